/*
 * Runs the renderer against deliberately spoiled content and checks both the log and the
 * screenshot. The constructor starts collecting log messages before the test creates its backend,
 * so problems reported during loading are caught too. The test then copies the content, spoils
 * three files, renders the scene made by Build for three frames and matches each logged problem to
 * its file. Build has to use all three spoiled files, or a fallback might go unreported.
 */
using Pulleys.App;
using Pulleys.Backend;
using Pulleys.Backend.Window;
using Pulleys.Engine;

namespace Tests.App.Window;

/// <summary>The game in a hidden window of this process, on a copy of its fonts and shaders with some damaged or
/// missing: each is one log line naming the file and what is used instead, and the game draws on.</summary>
[Collection(AppCollections.Window)]
public sealed class DamagedContentWindowTests : WindowTest
{
    private readonly List<(LogLevel Level, string Message)> logged = new();

    public DamagedContentWindowTests()
        : base("damaged-content", create: false)
    {
        EngineHost.Reset();
        Log.ToConsole = false;
        Log.MessageLogged += (level, message) => logged.Add((level, message));
    }

    public override void Dispose()
    {
        EngineHost.Reset();
        base.Dispose();
    }

    [SkippableFact]
    public void A_cut_font_and_missing_or_broken_shaders_fall_back_with_one_line_each()
    {
        NeedDisplay(keys: false);
        var content = Path.Combine(folder, "content");
        // Only files directly inside these two folders are copied, and the damage below is done to
        // the copies, so the default content stays intact for other tests.
        foreach (var sub in new[] { "fonts", "shaders" })
        {
            Directory.CreateDirectory(Path.Combine(content, sub));
            foreach (var file in Directory.GetFiles(Path.Combine(RaylibBackend.DefaultContentFolder, sub)))
                File.Copy(file, Path.Combine(content, sub, Path.GetFileName(file)));
        }
        var bold = Path.Combine(content, "fonts", "DejaVuSans-Bold.ttf");
        // Keeps the first 4096 bytes, so the file exists but is incomplete. The range throws if
        // the font is shorter than that.
        File.WriteAllBytes(bold, File.ReadAllBytes(bold)[..4096]);
        var lit = Path.Combine(content, "shaders", "lit.fs");
        File.Delete(lit);
        var rope = Path.Combine(content, "shaders", "rope.fs");
        // The 0x00 byte is what the NUL assertion below depends on.
        File.WriteAllBytes(rope, [0x7F, 0x45, 0x4C, 0x46, 0x00, 0x01]);

        Application.PersistentDataPath = Path.Combine(folder, "data");
        using (var backend = new RaylibBackend(new WindowOptions { Width = 540, Height = 960, TargetFps = 0, Hidden = true }, content))
        {
            Scenes.Register("tests/damaged-content", Build);
            Scenes.LoadSceneImmediate("tests/damaged-content");
            // Only the third frame (i == 2) is flagged as last.
            for (int i = 0; i < 3; i++) backend.RunFrame(1f / 60f, Path.Combine(folder, "shot.png"), isLastFrame: i == 2);
        }

        // A machine without sound logs its own problem, which must not count here.
        var problems = logged.Where(l => l.Level != LogLevel.Info && !l.Message.StartsWith("No audio device", StringComparison.Ordinal)).Select(l => l.Message).ToList();
        // Assert.Single fails on no match as well as on two, and returns the one message for the
        // checks on its wording.
        string Only(string file) => Assert.Single(problems, p => p.Contains(file, StringComparison.Ordinal));
        Assert.EndsWith("bold text in \"default\" is drawn with its regular font", Only(bold));
        Assert.EndsWith("drawing with the built-in lit shader instead", Only(lit));
        Assert.Contains("holds a NUL character", Only(rope));
        // Catches extra problems that name none of the three files; the failure text lists them
        // all.
        Assert.True(problems.Count == 3, string.Join(Environment.NewLine, problems));
        Assert.True(File.Exists(Path.Combine(folder, "shot.png")));
    }

    /// <summary>A camera, a quad drawn with each damaged shader, and a bold label.</summary>
    private static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddBehaviour<Camera>();
        camera.Transform.Position = new System.Numerics.Vector3(0f, 0f, -10f);
        // Each quad is 2 units wide, so they span -2.5 to -0.5 and 0.5 to 2.5 without overlapping.
        foreach (var (shader, x) in new[] { ("lit", -1.5f), ("rope", 1.5f) })
        {
            var quad = new SceneObject(shader);
            quad.Transform.Position = new System.Numerics.Vector3(x, 0f, 0f);
            quad.AddBehaviour<MeshFilter>().Mesh = Quad();
            quad.AddBehaviour<MeshRenderer>().Material = new Material(shader, shader);
        }
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.AddBehaviour<Canvas>();
        var label = SceneObject.CreateUI("Label", canvas.Transform);
        label.RectTransform!.SetLayout(new(0.5f, 0.8f), new(0.5f, 0.8f), new(0.5f, 0.5f), System.Numerics.Vector2.Zero, new(400f, 80f));
        var text = label.AddBehaviour<Text>();
        text.Value = "Bold label";
        text.FontStyle = FontStyle.Bold;
        text.FontSize = 48;
    }

    private static Mesh Quad()
    {
        var mesh = new Mesh();
        mesh.SetVertices([new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)]);
        mesh.SetNormals([-System.Numerics.Vector3.UnitZ, -System.Numerics.Vector3.UnitZ, -System.Numerics.Vector3.UnitZ, -System.Numerics.Vector3.UnitZ]);
        // Both triangles share the diagonal 0-2 and wind the same way, facing -Z like the normals,
        // towards the camera at z = -10.
        mesh.SetTriangles([0, 2, 1, 0, 3, 2]);
        return mesh;
    }
}

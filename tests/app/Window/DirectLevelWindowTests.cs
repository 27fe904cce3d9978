using System.Numerics;
using Game;
using Pulleys.App;
using Pulleys.App.Levels;
using Pulleys.Engine;
using Tests.App.Support;

namespace Tests.App.Window;

/// <summary>A level opened straight from the command line takes taps in the real window: a level of the list by
/// its scene (with its number in the top bar) and a level file outside the list (with its name there). A tap is
/// seen working when the moves counter changes; where to click comes from the same level opened headless.</summary>
[Collection(AppCollections.Window)]
public sealed class DirectLevelWindowTests : WindowTest
{
    private const int Width = 540, Height = 960;
    private const string Scene = "levels/level_02";

    public DirectLevelWindowTests() : base("direct-level", create: true) { }

    [SkippableFact]
    public void A_listed_level_by_its_scene_and_a_draft_by_its_path_both_play_their_taps()
    {
        NeedDisplay(keys: true);
        var plan = PlanTap();
        Assert.Equal("2", plan.LevelLabel);

        var listed = TapOnce(plan, "listed", "--scene", Scene);
        var draft = Path.Combine(folder, "my_draft.json");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "levels", "level_02.json"), draft);
        var drafted = TapOnce(plan, "draft", "--level", draft);

        // The same board under another name: the top bar differs where the number stands, and only there.
        Assert.True(DifferingPixels(listed, drafted, plan.LevelNumber) > 100, "the draft's top bar shows the same label as level 2");
        Assert.True(DifferingPixels(listed, drafted, plan.MovesLeft) < 20, "the draft and level 2 differ in moves after one tap");
    }

    /// <summary>Starts the app, taps once, and returns the screenshot after the tap; fails when the moves counter
    /// did not change.</summary>
    private PngImage TapOnce(TapPlan plan, string name, params string[] args)
    {
        using var app = new AppProcess(["--data-dir", Path.Combine(folder, name), "--frames", "1000000", "--size", $"{Width}x{Height}",
            "--screenshot-on-signal", Path.Combine(folder, name + "-shots"), .. args]);
        Assert.True(app.WaitForLine(GameHost.WindowReadyMessage, Generous), "the window never showed a frame:\n" + app.Output);
        var window = XWindow.Find(Generous);
        Assert.True(app.WaitForLine(GameHost.SceneLoadedMessage, Generous), "no level opened:\n" + app.Output);
        Thread.Sleep(TimeSpan.FromSeconds(2));
        var before = PngImage.Load(app.RequestScreenshot(Generous));
        var (x, y) = window.ToWindow(plan.Tap, Height);
        window.Click(x, y);
        Thread.Sleep(TimeSpan.FromSeconds(4));
        var after = PngImage.Load(app.RequestScreenshot(Generous));
        Assert.True(DifferingPixels(before, after, plan.MovesLeft) > 40, $"{name}: the moves counter did not change after a tap on the board:\n{app.Output}");
        return after;
    }

    private sealed record TapPlan(Vector2 Tap, Rect MovesLeft, Rect LevelNumber, string LevelLabel);

    /// <summary>The level opened headless as the app opens it, on a viewport of the window's size.</summary>
    private TapPlan PlanTap()
    {
        EngineHost.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
        try
        {
            Screen.SetSize(Width, Height);
            Input.Source = new ScriptedInput();
            Application.PersistentDataPath = Path.Combine(folder, "plan");
            SceneCatalog.RegisterAll();
            LevelLaunch.Prepare(Scene);
            Scenes.LoadSceneImmediate(Scene);
            EngineHost.RunFrames(30);
            var board = BoardReader.OfCurrentLevel() ?? throw new InvalidOperationException("level 2 has no controller");
            var point = board.ScreenPointOf(board.BestGroup());
            var number = (Text)BoardReader.FindGraphic("Level number")!;
            return new TapPlan(new Vector2(point.X, Height - point.Y), WindowRect(BoardReader.FindGraphic("Moves left")!), WindowRect(number), number.Value);
        }
        finally
        {
            EngineHost.Reset();
        }
    }

    private static Rect WindowRect(Graphic graphic)
    {
        var r = graphic.RectTransform!.GetWorldRect();
        return new Rect(r.X, Height - r.YMax, r.Width, r.Height);
    }

    private static int DifferingPixels(PngImage a, PngImage b, Rect r)
    {
        int n = 0;
        for (int y = (int)r.Y; y < (int)r.YMax; y++)
            for (int x = (int)r.X; x < (int)r.XMax; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
            }
        return n;
    }
}

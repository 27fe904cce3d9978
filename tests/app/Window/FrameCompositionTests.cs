using System.Numerics;
using Pulleys.Backend;
using Pulleys.Backend.Window;
using Pulleys.Engine;
using Tests.App.Support;

namespace Tests.App.Window;

/// <summary>The back end draws a small fixture scene in a hidden window of this process and the screenshot is read
/// back: an outlined cube, a translucent veil and a masked panel, with and without letterbox bars, and with the cube
/// mirrored (back faces are culled, so a cube drawn the wrong way round shows the inside of its far face).</summary>
[Collection(AppCollections.Window)]
public sealed class FrameCompositionTests : WindowTest
{
    private const string ScenePath = "tests/frame-composition";
    private static readonly Color Background = new(0.8f, 0.6f, 0.4f);
    private static readonly Color BarColor = new(0.04f, 0.05f, 0.07f);
    private static readonly Color CubeColor = new(0.9f, 0.1f, 0.1f);
    private static readonly Color CubeSideColor = new(0.3f, 0.3f, 0.3f);
    private static readonly Color OutlineColor = new(0.1f, 0.1f, 0.9f);
    private static readonly Color PanelColor = new(0.1f, 0.8f, 0.2f);
    private const float VeilAlpha = 0.5f;

    public FrameCompositionTests()
        : base("composition", create: true)
    {
        EngineHost.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
        PlayerLoop.RethrowExceptions = true;
    }

    public override void Dispose()
    {
        EngineHost.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Build is handed over as a callback that takes only the Scene, so the theory's mirror
    /// argument reaches it through this field, which must be set before the scene loads.
    /// </summary>
    private bool mirrored;

    [SkippableTheory]
    [InlineData(540, 960, true, false)] // the viewport fills the window
    [InlineData(900, 700, true, false)] // bars left and right, viewport offset in the window
    [InlineData(540, 1000, true, false)] // bars above and below
    [InlineData(900, 700, false, false)] // bars in the game's own background
    [InlineData(540, 960, true, true)] // a mirroring transform turns the cube's faces over
    public void Outline_veil_and_mask_land_inside_the_viewport_and_blend_over_the_game_not_the_bars(int width, int height, bool ownBarColor, bool mirror)
    {
        mirrored = mirror;
        NeedDisplay(keys: false);

        var shot = Path.Combine(folder, "shot.png");
        Letterbox viewport;
        Vector2 cubeCentre, rim, veil, insideMask, leftOfMask, aboveMask;
        using (var backend = new RaylibBackend(new WindowOptions { Width = width, Height = height, TargetFps = 0, Hidden = true, BarColor = ownBarColor ? BarColor : null },
                   RaylibBackend.DefaultContentFolder))
        {
            viewport = backend.Viewport;
            Scenes.Register(ScenePath, Build);
            Scenes.LoadSceneImmediate(ScenePath);
            for (int i = 0; i < 3; i++) backend.RunFrame(1f / 60f, shot, isLastFrame: i == 2);

            var camera = Camera.Main!;
            cubeCentre = Project(camera, new Vector3(0f, 0f, -1f));
            // Beyond the front face's edge, inside the outline pushed out from the side faces.
            rim = Project(camera, new Vector3(1.07f, 0f, -1f));
            float w = viewport.Width, h = viewport.Height;
            veil = new Vector2(w * 0.1f, h * 0.9f);
            insideMask = new Vector2(w * 0.75f, h * 0.1f);
            leftOfMask = new Vector2(w * 0.45f, h * 0.1f);
            aboveMask = new Vector2(w * 0.75f, h * 0.29f);
        }

        var image = PngImage.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        (byte R, byte G, byte B, byte A) At(Vector2 screen)
        {
            var p = viewport.ScreenToWindow(screen);
            return image[(int)p.X, (int)p.Y];
        }

        AssertColor(CubeColor, At(cubeCentre), "cube face");
        AssertColor(OutlineColor, At(rim), "outline rim");
        AssertColor(Background * (1f - VeilAlpha), At(veil), "translucent veil over the background");
        AssertColor(PanelColor, At(insideMask), "masked panel");
        AssertColor(Background, At(leftOfMask), "left of the mask");
        AssertColor(Background, At(aboveMask), "above the mask");
        var bars = ownBarColor ? BarColor : Background;
        if (viewport.X > 0)
        {
            AssertColor(bars, image[viewport.X / 2, height / 2], "left bar");
            AssertColor(bars, image[width - 1 - viewport.X / 2, height / 2], "right bar");
        }
        if (viewport.Y > 0)
        {
            AssertColor(bars, image[width / 2, viewport.Y / 2], "top bar");
            AssertColor(bars, image[width / 2, height - 1 - viewport.Y / 2], "bottom bar");
        }
    }

    /// <summary>The tiles' wheel leaves out the faces no one sees, so its outline's hull has no far side: the rim must
    /// still go all the way round.</summary>
    [SkippableFact]
    public void An_outlined_wheel_shows_an_unbroken_rim_all_round()
    {
        NeedDisplay(keys: false);

        const float scale = 3f, width = 0.05f * scale;
        var shot = Path.Combine(folder, "wheel.png");
        var outside = new List<Vector2>();
        Letterbox viewport;
        using (var backend = new RaylibBackend(new WindowOptions { TargetFps = 0, Hidden = true }, RaylibBackend.DefaultContentFolder))
        {
            viewport = backend.Viewport;
            Scenes.Register("tests/outlined-wheel", _ =>
            {
                AddCamera();
                var wheel = new SceneObject("Wheel");
                wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
                wheel.Transform.LocalScale = new Vector3(scale);
                wheel.AddBehaviour<MeshFilter>().Mesh = Pulleys.Content.Art.PulleyMesh.Build();
                var renderer = wheel.AddBehaviour<MeshRenderer>();
                renderer.Material = new Material("unlit", "Wheel") { Color = CubeColor };
                renderer.OutlineEnabled = true;
                renderer.OutlineColor = OutlineColor;
                renderer.OutlineWidth = width;
            });
            Scenes.LoadSceneImmediate("tests/outlined-wheel");
            for (int i = 0; i < 3; i++) backend.RunFrame(1f / 60f, shot, isLastFrame: i == 2);
            // Just past the wheel's edge, inside the outline, every 30 degrees.
            for (int k = 0; k < 12; k++)
            {
                float a = k * MathF.Tau / 12f;
                var at = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * (Pulleys.Content.Art.PulleyMesh.Radius * scale + width * 0.5f);
                outside.Add(Project(Camera.Main!, at));
            }
        }

        var image = PngImage.Load(shot);
        foreach (var point in outside)
        {
            var p = viewport.ScreenToWindow(point);
            AssertColor(OutlineColor, image[(int)p.X, (int)p.Y], $"outline at {point}");
        }
    }

    private static Vector2 Project(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static void AssertColor(Color expected, (byte R, byte G, byte B, byte A) actual, string what)
    {
        // The worst of the three channels decides, and a difference of 3 out of 255 still passes,
        // which leaves room for rounding; alpha is not compared.
        int d = Math.Max(Math.Abs(actual.R - expected.R8), Math.Max(Math.Abs(actual.G - expected.G8), Math.Abs(actual.B - expected.B8)));
        Assert.True(d <= 3, $"{what}: expected {expected.R8},{expected.G8},{expected.B8}, got {actual.R},{actual.G},{actual.B}");
    }

    /// <summary>The main camera, 10 units in front of the origin, looking at it.</summary>
    private static void AddCamera()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.BackgroundColor = Background;
        camera.FieldOfView = 40f;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
    }

    private void Build(Scene scene)
    {
        AddCamera();

        var cube = new SceneObject("Cube");
        cube.AddBehaviour<MeshFilter>().Mesh = Cube();
        // A scale of -1 on one axis reverses the winding of the triangles on screen, while the
        // cube, symmetric in x, keeps its shape, so the same sample points and colours hold.
        if (mirrored) cube.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        // White leaves the vertex colours from Cube unchanged, so the front face can differ from
        // the sides.
        var material = new Material("unlit", "Cube") { Color = Color.White };
        var renderer = cube.AddBehaviour<MeshRenderer>();
        renderer.Material = material;
        renderer.OutlineEnabled = true;
        renderer.OutlineColor = OutlineColor;
        // Pushes the side faces' hull from x = 1 to 1.15; the rim is sampled between the two, at
        // 1.07.
        renderer.OutlineWidth = 0.15f;

        var canvasObject = SceneObject.CreateUI("Canvas");
        canvasObject.AddBehaviour<Canvas>();
        var root = canvasObject.Transform;
        AddImage(root, "Veil", new Vector2(0f, 0.75f), new Vector2(0.25f, 1f), new Color(0f, 0f, 0f, VeilAlpha));
        var mask = SceneObject.CreateUI("Mask", root);
        mask.AddBehaviour<RectMask2D>();
        // The panel's anchors are relative to this rectangle: from -1 to 2 across and -1 to 4 up
        // they reach canvas x 0 to 1.5 and y -0.25 to 1. That covers both points sampled outside
        // the mask, so they would show the panel's colour without clipping.
        Place((RectTransform)mask.Transform, new Vector2(0.5f, 0f), new Vector2(1f, 0.25f));
        // Far larger than its mask: only the mask's quarter may show.
        AddImage(mask.Transform, "Panel", new Vector2(-1f, -1f), new Vector2(2f, 4f), PanelColor);
    }

    private static void AddImage(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Color color)
    {
        var obj = SceneObject.CreateUI(name, parent);
        Place((RectTransform)obj.Transform, anchorMin, anchorMax);
        obj.AddBehaviour<Image>().Color = color;
    }

    /// <summary>
    /// With position and size zero, the rectangle is exactly the part of the parent between the two
    /// anchors, whatever the window's size.
    /// </summary>
    private static void Place(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax)
        => rt.SetLayout(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>A 2 x 2 x 2 cube with a vertex per face corner, so each face is flat; the face towards the camera (-z)
    /// has the cube's colour, the others the side colour.</summary>
    private static Mesh Cube()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // u must be perpendicular to n, so the two y faces take x and the rest take y. With v
            // = n x u, u x v gives n again, so the corners wind the same way on each face as seen
            // from outside. For n = -z, u is +y and v is +x.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            // Faces share no corners, so the six of them give 24 vertices and 36 indices; the
            // third face, for example, starts at 8.
            int first = vertices.Count;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                vertices.Add(n + u * a + v * b);
                normals.Add(n);
                colors.Add(n == -Vector3.UnitZ ? CubeColor : CubeSideColor);
            }
            triangles.AddRange(new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
        }
        var mesh = new Mesh { Name = "Cube" };
        mesh.SetVertices(vertices.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetColors(colors.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }
}

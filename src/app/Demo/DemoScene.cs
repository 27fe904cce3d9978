/*
 * Assembles the title scene entirely in code. Register ties Build to the scene path; Build then
 * sets the lighting and camera, and calls helpers for the backdrop, the pulley and the interface.
 * The pulley and interface helpers hand back the few objects that change later, and Build passes
 * these to a DemoController, which does the animation and recolouring. The remaining helpers wrap
 * the repeated steps of making a text, a renderer or a material.
 */
using Korvel.LineRenderer3D;
using System.Numerics;
using Pulleys.Engine;

namespace Pulleys.App.Demo;

/// <summary>The title screen shown until the game's own scenes exist: a turning pulley wheel with its rope and
/// weights over a dusk gradient, the title, the wheel's colour name and a button that recolours the wheel.</summary>
public static class DemoScene
{
    /// <summary>The night sky behind the title, and beside it in a window of another shape.</summary>
    public static readonly Color Sky = Color.FromHex("#1B2140");

    public const string Path = "demo/title";

    /// <summary>Layout in reference pixels (540 x 960, y up from the bottom edge): where tests look and click.</summary>
    public static readonly Vector2 ReferenceResolution = new(540, 960);
    /// <summary>
    /// Measured from the bottom-left corner, which is the anchor AddButton uses. With ButtonSize
    /// the face covers x 110 to 430 and y 106 to 194.
    /// </summary>
    public static readonly Vector2 ButtonCentre = new(270, 150);
    public static readonly Vector2 ButtonSize = new(320, 88);
    /// <summary>
    /// Measured from the bottom like the button, giving 842. The title is anchored to the top edge,
    /// so BuildInterface subtracts 960 again and gets -118.
    /// </summary>
    public const float TitleCentreY = 960 - 118;
    public static readonly Vector3 WheelPosition = new(0f, 0.45f, 0f);
    public static readonly Vector3 CameraPosition = new(0f, 0f, -7f);

    /// <summary>
    /// Hands over Build as a callback, so this must run before the scene is loaded by its path.
    /// </summary>
    public static void Register() => Scenes.Register(Path, Build);

    public static void Build(Scene scene)
    {
        RenderSettings.LightDirection = Vector3.Normalize(new Vector3(0.45f, -0.6f, 0.65f));
        RenderSettings.AmbientColor = new Color(0.36f, 0.38f, 0.5f);
        RenderSettings.LightColor = new Color(1f, 0.96f, 0.9f);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.BackgroundColor = Sky;
        camera.FieldOfView = 50f;
        cameraObject.Transform.Position = CameraPosition;

        BuildBackdrop();
        var (wheel, wheelMaterial) = BuildPulley();
        var ui = BuildInterface();

        // Comes last because it needs the objects returned by the helpers. The fields are set
        // after AddBehaviour returns, and DemoController reads them from Start onwards.
        var controller = new SceneObject("Demo").AddBehaviour<DemoController>();
        controller.Wheel = wheel;
        controller.WheelMaterial = wheelMaterial;
        controller.ColourLabel = ui.ColourLabel;
        controller.RecolourButton = ui.Button;
    }

    private static void BuildBackdrop()
    {
        var backdrop = new SceneObject("Backdrop");
        // 37 units in front of the camera at z -7, so it lies behind both the pulley and the glow.
        backdrop.Transform.Position = new Vector3(0, 0, 30f);
        AddRenderer(backdrop, Backdrop.Gradient(60f, 60f, Color.FromHex("#3A4A8C"), Color.FromHex("#14172B")), Unlit(Color.White));

        var glow = new SceneObject("Glow");
        // Follows WheelPosition, so moving the wheel moves its halo too; the z offset puts it
        // behind the wheel but well before the backdrop.
        glow.Transform.Position = WheelPosition + new Vector3(0, 0, 2.5f);
        AddRenderer(glow, Backdrop.Glow(3.2f, new Color(1f, 0.85f, 0.65f, 0.22f)), Unlit(new Color(1, 1, 1, 0.99f)));
    }

    private static (Transform Wheel, Material Material) BuildPulley()
    {
        var pulley = new SceneObject("Pulley");
        pulley.Transform.Position = WheelPosition;
        // The tilt sits on the parent and the spin on the child wheel. DemoController overwrites
        // the wheel's LocalRotation each frame, which would wipe out a tilt stored there.
        pulley.Transform.LocalRotation = Mathx.Euler(new Vector3(-8f, 24f, 0f));

        // Only the bolts are children of the wheel. Axle, rope and weights hang from the pulley
        // instead, so they share its tilt but do not turn.
        var wheelObject = new SceneObject("Wheel", pulley.Transform);
        var wheelMaterial = new Material("lit", "Wheel");
        // Matches the controller's initial ColourIndex of 0, so the wheel has the right colour
        // before Start runs.
        wheelMaterial.SetColor("_Color", DemoController.Palette[0].Color);
        wheelMaterial.SetFloat("_Gloss", 0.35f);
        var wheelRenderer = AddRenderer(wheelObject, LatheMesh.PulleyWheel(), wheelMaterial);
        wheelRenderer.OutlineEnabled = true;
        wheelRenderer.OutlineColor = Color.FromHex("#10131F");
        wheelRenderer.OutlineWidth = 0.025f;

        // Bolts on the web make the turning visible on an otherwise round wheel.
        var boltMaterial = new Material("lit", "Bolt");
        boltMaterial.SetColor("_Color", Color.FromHex("#3B3F55"));
        boltMaterial.SetFloat("_Gloss", 0.6f);
        // Points are (radius, z), and starting and ending at radius 0 closes both ends. The bolt
        // reaches z 0.1 either way while the web is only 0.06 thick each side, so 0.04 shows on
        // both faces.
        var boltMesh = LatheMesh.Build("Bolt", stackalloc Vector2[]
        {
            new(0f, -0.1f), new(0.05f, -0.1f), new(0.065f, -0.085f), new(0.065f, 0.085f), new(0.05f, 0.1f), new(0f, 0.1f),
        }, 20);
        for (int i = 0; i < 6; i++)
        {
            // Spaces the bolts 60 degrees apart at radius 0.5, the middle of the web, which runs
            // from 0.26 to 0.74. The second bolt lands at about (0.25, 0.43). All six share one
            // mesh and one material.
            float a = i * MathF.Tau / 6f;
            var bolt = new SceneObject($"Bolt {i + 1}", wheelObject.Transform);
            bolt.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f, 0f);
            AddRenderer(bolt, boltMesh, boltMaterial);
        }

        var axle = new SceneObject("Axle", pulley.Transform);
        var metal = new Material("lit", "Axle");
        metal.SetColor("_Color", Color.FromHex("#C9CED8"));
        metal.SetFloat("_Gloss", 0.8f);
        AddRenderer(axle, LatheMesh.AxleCap(), metal);

        var ropeMaterial = new Material("lit", "Rope");
        ropeMaterial.SetColor("_Color", Color.FromHex("#E9D8B4"));
        var rope = new SceneObject("Rope", pulley.Transform);
        // No mesh is assigned here, unlike in AddRenderer: the rope's shape is described by the
        // path and pipe settings given to the LineRenderer3D.
        rope.AddBehaviour<MeshFilter>();
        rope.AddBehaviour<MeshRenderer>().Material = ropeMaterial;
        var tube = rope.AddBehaviour<LineRenderer3D>();
        tube.pipeType = PipeType.Smooth;
        tube.pipeMeshSettings.radius = 0.05f;
        tube.pipeMeshSettings.nVertexPerLoop = 13;
        // Radius 0.9 runs the rope's centre line inside the groove, whose floor is at 0.86 and
        // whose rim is at 1. The drops are the lengths hanging below the wheel's centre and must
        // agree with the weight positions below.
        foreach (var point in RopePath(0.9f, rightDrop: 1.55f, leftDrop: 1.05f)) tube.pathData.positions.Add(new Vector3(point, 0f));

        var weightMaterial = new Material("lit", "Weight");
        weightMaterial.SetColor("_Color", Color.FromHex("#4A5068"));
        weightMaterial.SetFloat("_Gloss", 0.6f);
        var weightMesh = LatheMesh.Build("Weight", stackalloc Vector2[]
        {
            new(0f, -0.22f), new(0.2f, -0.22f), new(0.24f, -0.18f), new(0.24f, 0.18f), new(0.2f, 0.22f), new(0f, 0.22f),
        }, 36);
        // The weight is 0.44 tall about its centre, so lowering it by half of that, 0.22, puts its
        // top exactly at the rope's end: centre -1.77, top -1.55. Change a drop here and in
        // RopePath together.
        AddWeight(pulley.Transform, "Right weight", new Vector3(0.9f, -1.55f - 0.22f, 0f), weightMesh, weightMaterial);
        AddWeight(pulley.Transform, "Left weight", new Vector3(-0.9f, -1.05f - 0.22f, 0f), weightMesh, weightMaterial);
        return (wheelObject.Transform, wheelMaterial);
    }

    private static void AddWeight(Transform parent, string name, Vector3 position, Mesh mesh, Material material)
    {
        var weight = new SceneObject(name, parent);
        weight.Transform.LocalPosition = position;
        // Lathe meshes have their axis along z; a quarter turn about x stands the weight upright.
        weight.Transform.LocalRotation = Mathx.Euler(new Vector3(90f, 0f, 0f));
        AddRenderer(weight, mesh, material);
    }

    /// <summary>Up the right side, over the top of the groove, down the left side.</summary>
    private static List<Vector2> RopePath(float radius, float rightDrop, float leftDrop)
    {
        var path = new List<Vector2> { new(radius, -rightDrop) };
        const int arcSteps = 24;
        // The inclusive bound gives 25 points, both ends of the half circle among them: step 0 is
        // (radius, 0), step 12 the top, step 24 (-radius, 0). With the two hanging ends the path
        // has 27 points.
        for (int i = 0; i <= arcSteps; i++)
        {
            float a = i * MathF.PI / arcSteps;
            path.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius));
        }
        path.Add(new Vector2(-radius, -leftDrop));
        return path;
    }

    /// <summary>
    /// Carries just the parts the controller needs; the other interface elements stay as built.
    /// </summary>
    private sealed record Interface(Button Button, Text ColourLabel);

    private static Interface BuildInterface()
    {
        var canvasObject = SceneObject.CreateUI("Canvas");
        canvasObject.AddBehaviour<Canvas>();
        var scaler = canvasObject.AddBehaviour<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        // Weighs width and height equally when the window's shape differs from the reference.
        scaler.MatchWidthOrHeight = 0.5f;
        canvasObject.AddBehaviour<GraphicRaycaster>();
        var root = canvasObject.Transform;

        var title = AddText(root, "Title", "PULLEYS", 84, FontStyle.Bold, new Vector2(0.5f, 1f), new Vector2(0, TitleCentreY - 960), new Vector2(520, 110));
        title.Color = Color.FromHex("#FFF4E0");
        title.ShadowColor = new Color(0.02f, 0.03f, 0.08f, 0.55f);
        title.ShadowOffset = new Vector2(0f, -5f);

        var tagline = AddText(root, "Tagline", "Ropes, wheels and a little patience", 25, FontStyle.Normal,
            new Vector2(0.5f, 1f), new Vector2(0, TitleCentreY - 960 - 70), new Vector2(500, 40));
        tagline.Color = new Color(0.85f, 0.88f, 1f, 0.8f);

        // Starts empty because DemoController.Start writes the colour name. The box spans y 206 to
        // 250, leaving 12 above the button.
        var colourLabel = AddText(root, "Colour", "", 30, FontStyle.Bold, new Vector2(0.5f, 0f), new Vector2(0, 228), new Vector2(400, 44));

        var button = AddButton(root);

        // Anchored bottom right: the centre is 76 in from the edge and the box 120 wide, so the
        // right-aligned text ends 16 from the edge.
        var footer = AddText(root, "Footer", $"v{Application.Version}", 18, FontStyle.Normal, new Vector2(1f, 0f), new Vector2(-76, 26), new Vector2(120, 30));
        footer.Alignment = TextAnchor.MiddleRight;
        footer.Color = new Color(1f, 1f, 1f, 0.45f);
        return new Interface(button, colourLabel);
    }

    private static Button AddButton(Transform parent)
    {
        var shadow = SceneObject.CreateUI("Button shadow", parent);
        // Grown by 8 on each side and moved down 7, so it shows 15 below the button but only 1
        // above.
        Place(shadow.RectTransform!, Vector2.Zero, ButtonCentre + new Vector2(0, -7), ButtonSize + new Vector2(16, 16));
        var shadowImage = shadow.AddBehaviour<Image>();
        shadowImage.Sprite = RoundedSprites.Create("Soft shadow", 44, 14f);
        shadowImage.Type = ImageType.Sliced;
        shadowImage.Color = new Color(0.02f, 0.02f, 0.07f, 0.45f);
        // The shadow extends past the face, so it must not take clicks meant for the button's own
        // area.
        shadowImage.RaycastTarget = false;

        var buttonObject = SceneObject.CreateUI("Recolour button", parent);
        Place(buttonObject.RectTransform!, Vector2.Zero, ButtonCentre, ButtonSize);
        var face = buttonObject.AddBehaviour<Image>();
        face.Sprite = RoundedSprites.Create("Rounded", 44, 1.5f);
        face.Type = ImageType.Sliced;
        face.Color = Color.FromHex("#FFC857");
        var button = buttonObject.AddBehaviour<Button>();
        button.TargetGraphic = face;

        var label = AddText(buttonObject.Transform, "Label", "Change colour", 32, FontStyle.Bold, new Vector2(0.5f, 0.5f), Vector2.Zero, ButtonSize);
        label.Color = Color.FromHex("#2A2140");
        return button;
    }

    private static Text AddText(Transform parent, string name, string value, int size, FontStyle style, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var obj = SceneObject.CreateUI(name, parent);
        Place(obj.RectTransform!, anchor, position, box);
        var text = obj.AddBehaviour<Text>();
        text.Value = value;
        text.FontSize = size;
        text.FontStyle = style;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }

    /// <summary>
    /// Uses one point for both anchors and a central pivot, so the size stays fixed and position is
    /// the offset from the anchor to the element's centre.
    /// </summary>
    private static void Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
        => rt.SetLayout(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);

    private static MeshRenderer AddRenderer(SceneObject obj, Mesh mesh, Material material)
    {
        obj.AddBehaviour<MeshFilter>().Mesh = mesh;
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Material = material;
        return renderer;
    }

    /// <summary>
    /// Makes a new material per call, so tinting one object leaves the others alone.
    /// </summary>
    private static Material Unlit(Color color)
    {
        var material = new Material("unlit");
        material.SetColor("_Color", color);
        return material;
    }
}

using System.Numerics;
using Game;
using Pulleys.Content.Flow.Art;
using Pulleys.Content.Flow.Ui;
using Pulleys.Engine;

namespace Pulleys.Content.Flow.Startup;

/// <summary>The scene the game opens with: the auto-save object comes first, then a camera, a splash screen and the
/// preload behaviour that loads the player's level half a second later.</summary>
public static class StartupScene
{
    public const string Path = GameStartup.StartupScenePath;

    public static void Register() => Scenes.Register(Path, Build);

    public static void Build(Scene scene)
    {
        GameStartup.BeforeFirstScene();

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddBehaviour<Camera>().BackgroundColor = FlowColors.Ink;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);

        // The same picture as the loading screen, so the hand-over to it does not flicker.
        var splash = UiKit.Canvas("Splash", 0).Transform;
        var centre = new Vector2(0.5f, 0.5f);
        UiKit.Image(UiKit.Fill(splash, "Backdrop"), null, FlowColors.Ink);
        UiKit.Image(UiKit.Place(splash, "Mark", centre, new Vector2(0f, 90f), new Vector2(150f, 150f)), FlowSprites.PulleyIcon, FlowColors.Accent);
        UiKit.Text(splash, "Title", "PULLEYS", 64, FlowColors.Cream, centre, new Vector2(0f, -30f), new Vector2(440f, 80f));

        new SceneObject("Preload").AddBehaviour<PreloadBehaviour>();
    }
}

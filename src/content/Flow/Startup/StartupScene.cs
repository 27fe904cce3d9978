using System.Numerics;
using Game;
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
        UiKit.EnsureKeyboardFocus();

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddBehaviour<Camera>().BackgroundColor = FlowColors.Ink;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);

        var splash = UiKit.Canvas("Splash", 0).Transform;
        UiKit.Image(UiKit.Fill(splash, "Backdrop"), null, FlowColors.Ink);
        LoadingScreenTemplate.BuildBrand(splash);

        new SceneObject("Preload").AddBehaviour<PreloadBehaviour>();
    }
}

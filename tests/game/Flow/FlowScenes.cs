/*
 * Builds level scenes, popups and the loading screen in code, in place of authored assets.
 * Register stores a builder per scene path along with the templates for the scene manager and the
 * loading screen, and BuildLevel makes a scene's objects when that builder is invoked. The last
 * object made is the FlowLevel, whose Awake looks up the settings and template references created
 * before it. Popup and Clicks hold the button wiring that the screens share, while Root and Exists
 * let tests see which objects are present.
 */
using Game;
using Korvel.EcsScene;
using Korvel.SceneManager;
using Korvel.UI;
using Pulleys.Engine;

namespace Tests.Game.Flow;

/// <summary>Synthetic level scenes and the two flow resources, for testing progression, the HUD, the settings panel
/// and the level end without a board.</summary>
public static class FlowScenes
{
    public const int DefaultMoves = 5;

    /// <summary>
    /// Pads the number to two digits, so scene 3 becomes "flow-test/scene_03".
    /// </summary>
    public static string ScenePath(int sceneNo) => $"flow-test/scene_{sceneNo:00}";

    /// <summary>Registers <paramref name="count"/> level scenes, the "CustomSceneManager" template listing them in
    /// order and the "LoadingUI" template.</summary>
    public static void Register(int count, int moves = DefaultMoves)
    {
        var paths = new List<string>();
        for (int i = 1; i <= count; i++)
        {
            // Declared inside the loop so that each lambda captures its own path. A lambda using i
            // would see the value left after the loop, count + 1, for every scene.
            var path = ScenePath(i);
            paths.Add(path);
            Scenes.Register(path, _ => BuildLevel(path, moves));
        }
        Resources.Register(ResourceC.CustomSceneManager, ManagerTemplate(paths));
        Resources.Register(ResourceC.LoadingUI, LoadingTemplate);
    }

    public static Template ManagerTemplate(IReadOnlyList<string> paths) => new("Scene manager", root =>
    {
        var manager = root.AddBehaviour<CustomSceneManager>();
        var list = new SceneObject("List", root.Transform);
        list.AddBehaviour<SceneList>();
        // The list has one child per path, added in the order given, and that order decides which
        // scene belongs to which level number.
        foreach (var path in paths)
            new SceneObject(path, list.Transform).AddBehaviour<SceneNode>().sceneRef = new SceneRef(path);
        manager.sceneList = list;
    });

    public static readonly Template LoadingTemplate = new("Loading", root =>
    {
        var canvas = SceneObject.CreateUI("Canvas", root.Transform);
        // The high sorting order puts the loading screen above the level and popup canvases, which
        // set none.
        canvas.AddBehaviour<Canvas>().SortingOrder = 1000;
        var bar = SceneObject.CreateUI("Bar", canvas.Transform).AddBehaviour<Image>();
        bar.Type = ImageType.Filled;
        root.AddBehaviour<LoadingUIBehaviour>().bar = bar;
    });

    /// <summary>
    /// The component on the root points to the popup's own ButtonBehaviour, which is how a click on
    /// its button is tied to continuing.
    /// </summary>
    public static readonly Template CompletePopup = Popup("Complete popup", (root, buttons) =>
        root.AddBehaviour<ContinueButtonSerialized>().component = new ContinueButtonComp { buttonBehaviour = buttons });

    public static readonly Template FailedPopup = Popup("Failed popup", (root, buttons) =>
        root.AddBehaviour<RestartButtonSerialized>().component = new RestartButtonComp { buttonBehaviour = buttons });

    /// <summary>
    /// The shared part makes a canvas with one button and an entity root. The callback runs last,
    /// so the ButtonBehaviour it receives already has its button, and each instance built from the
    /// template gets its own objects.
    /// </summary>
    private static Template Popup(string name, Action<SceneObject, ButtonBehaviour> addComponent) => new(name, root =>
    {
        var canvasObject = SceneObject.CreateUI("Canvas", root.Transform);
        canvasObject.AddBehaviour<Canvas>();
        var button = UiButton(canvasObject.Transform, "Button");
        root.AddBehaviour<SceneObjectEntity>();
        var behaviour = root.AddBehaviour<ButtonBehaviour>();
        behaviour.buttons = new Button?[] { button };
        addComponent(root, behaviour);
    });

    public static Button UiButton(Transform parent, string name)
    {
        var obj = SceneObject.CreateUI(name, parent);
        obj.AddBehaviour<Image>();
        return obj.AddBehaviour<Button>();
    }

    private static void BuildLevel(string path, int moves)
    {
        // An otherwise bare root named after the path, which makes it possible to tell by name
        // which level scene is loaded.
        new SceneObject(path);
        var references = new SceneObject("References").AddBehaviour<TemplateReferences>();
        references.levelComplete = CompletePopup;
        references.levelFailed = FailedPopup;
        // A new LevelSettings is made for each build, so a test that overwrites moveCount does not
        // affect the next load of the same scene.
        new SceneObject("Settings").AddBehaviour<LevelSettingsBehaviour>().levelSettings = new LevelSettings { moveCount = moves };

        var canvas = SceneObject.CreateUI("UI");
        canvas.AddBehaviour<Canvas>();

        var hud = SceneObject.CreateUI("HUD", canvas.Transform);
        var restart = UiButton(hud.Transform, "Restart");
        var levelNo = SceneObject.CreateUI("Level", hud.Transform).AddBehaviour<Text>();
        var movesText = SceneObject.CreateUI("Moves", hud.Transform).AddBehaviour<Text>();
        hud.AddBehaviour<SceneObjectEntity>();
        hud.AddBehaviour<GameUISerialized>().component = new GameUIComp
        {
            restartButton = Clicks(hud, restart),
            levelNoText = levelNo,
            moveCountText = movesText,
        };

        var panel = SceneObject.CreateUI("Settings panel", canvas.Transform);
        var open = UiButton(panel.Transform, "Open");
        var sound = UiButton(panel.Transform, "Sound");
        var vibration = UiButton(panel.Transform, "Vibration");
        var soundIcon = SceneObject.CreateUI("Sound icon", panel.Transform).AddBehaviour<Image>();
        var vibrationIcon = SceneObject.CreateUI("Vibration icon", panel.Transform).AddBehaviour<Image>();
        var animator = panel.AddBehaviour<Animator>();
        animator.Controller = PanelController();
        panel.AddBehaviour<SceneObjectEntity>();
        // The panel carries three ButtonBehaviours of the same type, so each field keeps the
        // reference returned by Clicks; a lookup by type could not tell them apart.
        panel.AddBehaviour<SettingsUISerialized>().component = new SettingsUIComp
        {
            settingsButton = Clicks(panel, open),
            soundButton = Clicks(panel, sound),
            vibrationButton = Clicks(panel, vibration),
            animator = animator,
            enabledSettingsIconColor = OnColor,
            disabledSettingsIconColor = OffColor,
            soundSettingsIcon = soundIcon,
            vibrationSettingsIcon = vibrationIcon,
        };

        // Comes after the settings and references because FlowLevel.Awake searches the scene for
        // them. The widget fields can be assigned afterwards, since Awake does not read them.
        var level = new SceneObject("Level").AddBehaviour<FlowLevel>();
        level.restartButton = restart;
        level.settingsButton = open;
        level.soundButton = sound;
        level.vibrationButton = vibration;
        level.levelNoText = levelNo;
        level.moveCountText = movesText;
        level.soundIcon = soundIcon;
        level.vibrationIcon = vibrationIcon;
        level.panelAnimator = animator;
    }

    /// <summary>
    /// Public so that a test can compare an icon's colour with the one configured for its on or off
    /// state.
    /// </summary>
    public static readonly Color OnColor = new(0f, 1f, 0f, 1f);
    public static readonly Color OffColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// The states have names and nothing else, and each panel gets a controller of its own.
    /// </summary>
    private static AnimatorController PanelController()
    {
        var controller = new AnimatorController("Panel");
        controller.AddState("Empty");
        controller.AddState("SettingsReveal");
        controller.AddState("SettingsHide");
        return controller;
    }

    /// <summary>
    /// Adds a further ButtonBehaviour to the host on each call, listing only the given button, so
    /// that clicks on several buttons of one host stay separate.
    /// </summary>
    private static ButtonBehaviour Clicks(SceneObject host, Button button)
    {
        var behaviour = host.AddBehaviour<ButtonBehaviour>();
        behaviour.buttons = new Button?[] { button };
        return behaviour;
    }

    /// <summary>The root object of the active scene with that name, if any.</summary>
    public static SceneObject? Root(string name) => Scenes.ActiveScene.Roots.FirstOrDefault(r => r.Name == name && !r.IsBeingDestroyed);

    /// <summary>Whether a root object with that name exists in the active or the persistent scene.</summary>
    public static bool Exists(string name) => Scenes.LoadedScenes.Any(s => s.Roots.Any(r => r.Name == name && !r.IsBeingDestroyed));
}

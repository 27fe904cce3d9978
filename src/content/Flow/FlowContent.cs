using Game;
using Korvel.Services;
using Pulleys.Content.Flow.Home;
using Pulleys.Content.Flow.Hud;
using Pulleys.Content.Flow.LevelEnd;
using Pulleys.Content.Flow.Startup;
using Pulleys.Content.Flow.Ui;
using Pulleys.Engine;

namespace Pulleys.Content.Flow;

/// <summary>The game's flow content: the start-up scene and the resources it loads, and the screen elements every
/// level scene carries (HUD, settings panel, level-end popups).</summary>
public static class FlowContent
{
    /// <summary>The scene the app opens by default.</summary>
    public const string StartupScenePath = StartupScene.Path;

    /// <summary>Registers the "CustomSceneManager" (with the level scenes in play order), "LoadingUI" and, unless
    /// one is there already, the default "ServiceProvider" resources, the start-up scene and the home screen.</summary>
    public static void RegisterStartup(IReadOnlyList<string> levelScenePaths)
    {
        ArgumentNullException.ThrowIfNull(levelScenePaths);
        if (levelScenePaths.Count == 0) Log.Error("[FlowContent] The level list is empty; the game has no level to load");
        Resources.Register(ResourceC.CustomSceneManager, SceneManagerTemplate.Create(levelScenePaths));
        Resources.Register(ResourceC.LoadingUI, LoadingScreenTemplate.Create());
        if (!Resources.Contains(ServiceProvider.TemplateName)) ServiceProviderTemplate.RegisterDefault();
        StartupScene.Register();
        HomeScene.Register();
    }

    public sealed record LevelUi(HudRecipe.Parts Hud, SettingsPanelRecipe.Parts Settings);

    private static (Scene Scene, LevelUi Ui)? builtForScene
    {
        get => GameEngine.Current.Get<Built>().ForScene;
        set => GameEngine.Current.Get<Built>().ForScene = value;
    }

    private sealed class Built
    {
        public (Scene Scene, LevelUi Ui)? ForScene;
    }

    /// <summary>Builds the HUD and the settings panel into the scene being built and hands the level-end popups to
    /// <paramref name="templateReferences"/>. Level recipes call this before they create the level controller, so
    /// the controller binds these objects with the rest of the scene. A second call for the same scene builds
    /// nothing more.</summary>
    public static LevelUi AddLevelUi(TemplateReferences templateReferences)
    {
        AssignPopups(templateReferences);
        return AddLevelUi();
    }

    /// <summary>The HUD and the settings panel alone, for recipes that make their template references later.</summary>
    public static LevelUi AddLevelUi()
    {
        var scene = Scenes.ActiveScene;
        if (builtForScene is { } built && built.Scene == scene) return built.Ui;
        UiKit.EnsureKeyboardFocus();
        var hud = HudRecipe.Build();
        var ui = new LevelUi(hud, SettingsPanelRecipe.Build(hud.SettingsButton));
        builtForScene = (scene, ui);
        return ui;
    }

    /// <summary>The HUD and settings panel built into the active scene, or null when it has none.</summary>
    public static LevelUi? CurrentLevelUi
        => builtForScene is { } built && built.Scene == Scenes.ActiveScene ? built.Ui : null;

    /// <summary>The level-complete and level-failed popups, as the level-end detection shows them.</summary>
    public static void AssignPopups(TemplateReferences templateReferences)
    {
        ArgumentNullException.ThrowIfNull(templateReferences);
        templateReferences.levelComplete = LevelEndPopups.LevelComplete;
        templateReferences.levelFailed = LevelEndPopups.LevelFailed;
    }
}

using Korvel.LineRenderer3D;
using Pulleys.Content;
using Pulleys.Content.Flow;
using Pulleys.Content.Flow.LevelMap;
using Pulleys.App.Demo;
using Pulleys.Studio.Scene;

namespace Pulleys.App;

/// <summary>The one place where scenes are registered with the engine, and which one opens at start-up.</summary>
public static class SceneCatalog
{
    /// <summary>Opened when no --scene is given.</summary>
    public static string StartupScene { get; set; } = DemoScene.Path;

    /// <summary>The editor's session when the app was started with --edit.</summary>
    public static StudioSession? Studio { get; set; }

    public static void RegisterAll()
    {
        DemoScene.Register();
        PipeExamples.Register();
        RegisterGameScenes();
        if (Studio != null) StudioScenes.Register(Studio);
    }

    /// <summary>The game's own scenes (start-up, levels, the level map "levels") register here, and set
    /// <see cref="StartupScene"/>.</summary>
    private static void RegisterGameScenes()
    {
        var levels = ContentCatalog.RegisterAll();
        FlowContent.RegisterStartup(levels);
        LevelMapScene.Register();
        StartupScene = FlowContent.StartupScenePath;
    }
}

using Korvel.LineRenderer3D;
using Pulleys.Content;
using Pulleys.Content.Flow;
using Pulleys.Content.Flow.LevelMap;
using Pulleys.Studio.Scene;

namespace Pulleys.App;

/// <summary>The one place where scenes are registered with the engine, and which one opens at start-up.</summary>
public static class SceneCatalog
{
    /// <summary>Opened when no --scene is given.</summary>
    public static string StartupScene { get; set; } = FlowContent.StartupScenePath;

    /// <summary>The editor's session when the app was started with --edit.</summary>
    public static StudioSession? Studio { get; set; }

    /// <param name="levelsFolder">Where levels.json and the level files are read from; null for the built content.</param>
    public static void RegisterAll(string? levelsFolder = null)
    {
        PipeExamples.Register();
        RegisterGameScenes(levelsFolder);
        if (Studio != null) StudioScenes.Register(Studio);
    }

    /// <summary>The game's own scenes (start-up, the home screen "home", levels, the level map "levels") register
    /// here, and set <see cref="StartupScene"/>.</summary>
    private static void RegisterGameScenes(string? levelsFolder)
    {
        var levels = ContentCatalog.RegisterAll(levelsFolder);
        FlowContent.RegisterStartup(levels);
        LevelMapScene.Register();
        StartupScene = FlowContent.StartupScenePath;
    }
}

using Pulleys.Content.LevelFormat;
using Pulleys.Content.SceneRecipes;
using Pulleys.Engine;

namespace Pulleys.Content;

/// <summary>Registers one scene per entry of the level list. A level file is read when its scene is built, so a
/// designer's edit shows on the next load, and a refused file shows its reasons on screen instead of a level.</summary>
public static class ContentCatalog
{
    private static Registered State => GameEngine.Current.Get<Registered>();

    // What this game registered: its recipes live in its engine too.
    private sealed class Registered
    {
        public IReadOnlyList<string> LevelScenePaths = Array.Empty<string>();
        public IReadOnlyList<LevelRefusal> ListProblems = Array.Empty<LevelRefusal>();
    }

    /// <summary>The level scenes in play order ("levels/level_01", ...).</summary>
    public static IReadOnlyList<string> LevelScenePaths => State.LevelScenePaths;

    /// <summary>What was wrong with the level list itself, if anything.</summary>
    public static IReadOnlyList<LevelRefusal> ListProblems => State.ListProblems;

    /// <summary>Reads the level list and registers a scene recipe per level. Returns the scene paths in order.</summary>
    public static IReadOnlyList<string> RegisterAll(string? levelsFolder = null)
    {
        var folder = levelsFolder ?? ContentPaths.Levels;
        var names = LevelList.Load(folder, out var problems);
        State.ListProblems = problems;
        foreach (var problem in problems) Log.Error($"Level list: {problem}");

        var paths = new List<string>(names.Count);
        foreach (var name in names)
        {
            var path = LevelScene.PathOf(name);
            Scenes.Register(path, _ => BuildLevel(folder, name));
            paths.Add(path);
        }
        State.LevelScenePaths = paths;
        return paths;
    }

    /// <summary>The recipe of one level scene.</summary>
    public static void BuildLevel(string folder, string name)
    {
        var result = LevelFiles.Load(folder, name);
        if (!result.IsValid)
        {
            foreach (var refusal in result.Refusals) Log.Error(refusal.ToString());
            ErrorScene.Build($"Level \"{name}\" cannot be played", result.Refusals.Select(r => r.ToString()).ToList());
            return;
        }
        try
        {
            LevelScene.Build(result.Level!);
        }
        catch (Exception e)
        {
            // Whatever was placed goes at once, before any of it wakes and registers for binding.
            Log.Exception(e);
            foreach (var root in Scenes.ActiveScene.Roots.ToArray()) Objects.DestroyImmediate(root);
            ErrorScene.Build($"Level \"{name}\" could not be built", new[] { $"{name}{LevelFiles.Extension}: {e.GetType().Name}: {e.Message}" });
        }
    }
}

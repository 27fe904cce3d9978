using Pulleys.Content.LevelFormat;
using Pulleys.Content.SceneRecipes;
using Pulleys.Engine;

namespace Pulleys.Content;

/// <summary>Registers one scene per entry of the level list. A level file is read when its scene is built, so a
/// designer's edit shows on the next load, and a refused file shows its reasons on screen instead of a level.</summary>
public static class ContentCatalog
{
    private static Registered State => GameEngine.Current.Get<Registered>();
    private static Dictionary<string, string> filesByScene => State.FilesByScene;

    // What this game registered: its recipes live in its engine too.
    private sealed class Registered
    {
        public List<string> LevelScenePaths = new();
        public IReadOnlyList<LevelRefusal> ListProblems = Array.Empty<LevelRefusal>();
        public readonly Dictionary<string, string> FilesByScene = new();
        public string LevelsFolder = ContentPaths.Levels;
    }

    /// <summary>The folder the level list and its levels were read from.</summary>
    public static string LevelsFolder { get => State.LevelsFolder; private set => State.LevelsFolder = value; }

    /// <summary>The level scenes in play order ("levels/level_01", ...).</summary>
    public static IReadOnlyList<string> LevelScenePaths => State.LevelScenePaths;

    /// <summary>What was wrong with the level list itself, if anything.</summary>
    public static IReadOnlyList<LevelRefusal> ListProblems => State.ListProblems;

    /// <summary>Reads the level list and registers a scene recipe per level. Returns the scene paths in order.</summary>
    public static IReadOnlyList<string> RegisterAll(string? levelsFolder = null)
    {
        var folder = Path.GetFullPath(levelsFolder ?? ContentPaths.Levels);
        LevelsFolder = folder;
        filesByScene.Clear();
        var names = LevelList.Load(folder, out var problems);
        State.ListProblems = problems;
        foreach (var problem in problems) Log.Error($"Level list: {problem}");

        var paths = new List<string>(names.Count);
        foreach (var name in names)
        {
            var path = LevelScene.PathOf(name);
            Register(path, folder, name);
            paths.Add(path);
        }
        State.LevelScenePaths = paths;
        return paths;
    }

    /// <summary>Registers the scene of a level file named directly (a designer's draft, or a file of the list
    /// given by its path) under "levels/NAME", replacing a listed level of that name for this run. Null, with the
    /// reason, when the path cannot name a level.</summary>
    public static string? RegisterLevelFile(string file, out string? problem)
    {
        problem = null;
        var full = Path.GetFullPath(file);
        var name = Path.GetFileNameWithoutExtension(full);
        if (!full.EndsWith(LevelFiles.Extension, StringComparison.OrdinalIgnoreCase)) problem = $"{file}: a level file ends in {LevelFiles.Extension}";
        else if (!LevelFiles.IsValidName(name)) problem = $"{file}: \"{name}\" is not a level name: {LevelFiles.NameRule}";
        else if (Directory.Exists(full)) problem = $"{file}: is a folder, not a level file";
        else if (!File.Exists(full)) problem = $"{file}: no such level file";
        if (problem != null) return null;
        var path = LevelScene.PathOf(name);
        Register(path, Path.GetDirectoryName(full)!, name);
        return path;
    }

    /// <summary>The 1-based place of a level scene in the list, or 0 when it is not one of the list's levels as
    /// read from <see cref="LevelsFolder"/>.</summary>
    public static int NumberOf(string scenePath)
    {
        int index = State.LevelScenePaths.IndexOf(scenePath);
        return index >= 0 && filesByScene.TryGetValue(scenePath, out var file)
               && Path.GetDirectoryName(file) == LevelsFolder ? index + 1 : 0;
    }

    /// <summary>The file a level scene is built from, or null for a scene that is not a level's.</summary>
    public static string? LevelFileOf(string scenePath) => filesByScene.GetValueOrDefault(scenePath);

    private static void Register(string scenePath, string folder, string name)
    {
        filesByScene[scenePath] = Path.Combine(folder, name + LevelFiles.Extension);
        Scenes.Register(scenePath, _ => BuildLevel(folder, name));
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

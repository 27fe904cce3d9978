/*
 * Maps paths to build callbacks and keeps one active scene beside a persistent one that swaps
 * leave alone. LoadScene and LoadSceneAsync only queue a request; ProcessEndOfFrame picks at most
 * one and hands it to Swap, which LoadSceneImmediate calls directly. Swap destroys the old roots,
 * runs the recipe on a new scene, then raises SceneLoaded.
 */
namespace Pulleys.Engine;

/// <summary>Scene recipes by path, the active scene and loading.</summary>
public static class Scenes
{
    /// <summary>Frames an asynchronous load spends before the swap (progress steps evenly up to 0.9).</summary>
    public const int AsyncLoadFrames = 3;

    private static readonly Dictionary<string, Action<Scene>> Recipes = new(StringComparer.Ordinal);
    private static readonly List<SceneLoadOperation> AsyncLoads = new();
    private static Scene active = new("");
    private static Scene persistent = new("DontDestroyOnLoad", persistent: true);
    private static string? pendingDirectLoad;

    public static Scene ActiveScene => active;
    internal static Scene? ActiveSceneOrNull => active;

    /// <summary>The active scene and the one holding objects that survive loads.</summary>
    public static IEnumerable<Scene> LoadedScenes { get { yield return active; yield return persistent; } }

    public static event Action<Scene>? SceneLoaded;

    public static void Register(string path, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // Registering a path again replaces its recipe.
        Recipes[path] = build;
    }

    public static bool IsRegistered(string path) => Recipes.ContainsKey(path);
    public static IReadOnlyCollection<string> RegisteredPaths => Recipes.Keys;

    /// <summary>Replaces the active scene at the end of the current frame.</summary>
    public static void LoadScene(string path)
    {
        RequireRecipe(path);
        // There is one slot, so the last request in a frame wins.
        pendingDirectLoad = path;
    }

    public static SceneLoadOperation LoadSceneAsync(string path)
    {
        RequireRecipe(path);
        var op = new SceneLoadOperation(path);
        AsyncLoads.Add(op);
        return op;
    }

    /// <summary>Loads right now, outside the frame loop (start-up and tests).</summary>
    public static void LoadSceneImmediate(string path)
    {
        RequireRecipe(path);
        // Queued loads stay queued, and can still replace this scene at a later end of frame.
        Swap(path);
    }

    private static void RequireRecipe(string path)
    {
        if (!Recipes.ContainsKey(path))
            throw new ArgumentException($"No scene is registered under \"{path}\"", nameof(path));
    }

    internal static void MoveToPersistent(SceneObject root)
    {
        if (root.Scene == persistent) return;
        root.Scene?.RemoveRoot(root);
        persistent.AddRoot(root);
        root.VisitTree(o => o.Scene = persistent);
    }

    /// <summary>End of frame: advance asynchronous loads, then apply at most one scene swap.</summary>
    internal static void ProcessEndOfFrame()
    {
        string? swap = pendingDirectLoad;
        // Cleared before the swap, so a LoadScene call made while the new scene is built is kept
        // for the next frame.
        pendingDirectLoad = null;
        SceneLoadOperation? finished = null;
        for (int i = 0; i < AsyncLoads.Count; i++)
        {
            var op = AsyncLoads[i];
            if (op.Progress < 0.9f)
            {
                // Three calls raise progress to about 0.3, 0.6 and 0.9; the fourth is the earliest
                // that can swap.
                op.Progress = MathF.Min(0.9f, op.Progress + 0.9f / AsyncLoadFrames);
                continue;
            }
            // A direct load or an earlier finished operation goes first; this one then waits at
            // 0.9 for a later frame.
            if (swap == null && finished == null) { finished = op; AsyncLoads.RemoveAt(i); i--; }
        }
        if (finished != null) swap = finished.Path;
        if (swap == null) return;
        Swap(swap);
        // Runs after the swap, so Completed handlers see the new active scene, and after
        // SceneLoaded.
        finished?.Complete();
    }

    private static void Swap(string path)
    {
        // Iterates over a copy, because destroying may change the root list.
        foreach (var root in active.Roots.ToArray()) Objects.Destroy(root);
        Destruction.Flush();
        // Set before the recipe runs, since EndSceneConstruction reads the roots from active.
        active = new Scene(path);
        Runtime.BeginConstruction();
        try { Recipes[path](active); }
        catch (Exception e) { Log.Error($"Building scene \"{path}\" failed: {e}"); if (PlayerLoop.RethrowExceptions) throw; }
        finally { EndSceneConstruction(); }
        SceneLoaded?.Invoke(active);
    }

    private static void EndSceneConstruction()
    {
        foreach (var root in active.Roots.ToArray()) Runtime.ConstructionRoots.Add(root);
        Runtime.EndConstruction(null);
    }

    internal static void Reset()
    {
        Recipes.Clear();
        AsyncLoads.Clear();
        // Cleared along with the recipes, so no queued path outlives the recipe it was checked
        // against.
        pendingDirectLoad = null;
        active = new Scene("");
        persistent = new Scene("DontDestroyOnLoad", persistent: true);
    }

    /// <summary>Drops the current objects but keeps registered recipes.</summary>
    internal static void ResetObjects()
    {
        AsyncLoads.Clear();
        pendingDirectLoad = null;
        active = new Scene("");
        persistent = new Scene("DontDestroyOnLoad", persistent: true);
    }
}

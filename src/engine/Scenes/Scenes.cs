/*
 * Scene recipes are build callbacks stored by path, and loading one replaces the active scene with
 * a new one filled by its callback. LoadScene and LoadSceneAsync only queue work;
 * ProcessEndOfFrame later picks at most one queued load and hands it to Swap, which
 * LoadSceneImmediate calls directly. A path must be registered before it is loaded. The persistent
 * scene is left out of swaps, so roots moved there outlive them.
 */
namespace Pulleys.Engine;

/// <summary>Scene recipes by path, the active scene and loading, in the current engine.</summary>
public static class Scenes
{
    /// <summary>Frames an asynchronous load spends before the swap (progress steps evenly up to 0.9).</summary>
    public const int AsyncLoadFrames = 3;

    private static State S => GameEngine.Current.SceneState;

    public static Scene ActiveScene => S.Active;

    /// <summary>The active scene and the one holding objects that survive loads.</summary>
    public static IEnumerable<Scene> LoadedScenes { get { var s = S; yield return s.Active; yield return s.Persistent; } }

    /// <summary>
    /// Handlers are stored in the engine that is current when they subscribe, so unsubscribe while
    /// that same engine is current.
    /// </summary>
    public static event Action<Scene>? SceneLoaded { add => S.SceneLoaded += value; remove => S.SceneLoaded -= value; }

    public static void Register(string path, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // Registering a path again replaces its recipe, even for a load already queued, because
        // Swap looks it up late.
        S.Recipes[path] = build;
    }

    public static bool IsRegistered(string path) => S.Recipes.ContainsKey(path);
    public static IReadOnlyCollection<string> RegisteredPaths => S.Recipes.Keys;

    /// <summary>Replaces the active scene at the end of the current frame.</summary>
    public static void LoadScene(string path)
    {
        RequireRecipe(path);
        // A second call before the frame ends overwrites the first, so the last path wins.
        S.PendingDirectLoad = path;
    }

    public static SceneLoadOperation LoadSceneAsync(string path)
    {
        RequireRecipe(path);
        var op = new SceneLoadOperation(path);
        S.AsyncLoads.Add(op);
        return op;
    }

    /// <summary>Loads right now, outside the frame loop (start-up and tests).</summary>
    public static void LoadSceneImmediate(string path)
    {
        RequireRecipe(path);
        Swap(GameEngine.Current, path);
    }

    private static void RequireRecipe(string path)
    {
        if (!S.Recipes.ContainsKey(path))
            throw new ArgumentException($"No scene is registered under \"{path}\"", nameof(path));
    }

    internal static void MoveToPersistent(SceneObject root)
    {
        var persistent = S.Persistent;
        if (root.Scene == persistent) return;
        root.Scene?.RemoveRoot(root);
        persistent.AddRoot(root);
        root.VisitTree(o => o.Scene = persistent);
    }

    /// <summary>End of frame: advance asynchronous loads, then apply at most one scene swap.</summary>
    internal static void ProcessEndOfFrame(GameEngine engine)
    {
        var s = engine.SceneState;
        string? swap = s.PendingDirectLoad;
        // Cleared before the swap, so a load requested by a recipe or a SceneLoaded handler stays
        // queued for the next frame end.
        s.PendingDirectLoad = null;
        SceneLoadOperation? finished = null;
        var asyncLoads = s.AsyncLoads;
        for (int i = 0; i < asyncLoads.Count; i++)
        {
            var op = asyncLoads[i];
            if (op.Progress < 0.9f)
            {
                // With 3 frames, progress goes 0.3, 0.6, 0.9; the fourth frame end can swap.
                op.Progress = MathF.Min(0.9f, op.Progress + 0.9f / AsyncLoadFrames);
                continue;
            }
            // A direct load or an earlier finished operation goes first; this one then waits at
            // 0.9 for a later frame.
            if (swap == null && finished == null) { finished = op; asyncLoads.RemoveAt(i); i--; }
        }
        if (finished != null) swap = finished.Path;
        if (swap == null) return;
        Swap(engine, swap);
        finished?.Complete();
    }

    private static void Swap(GameEngine engine, string path)
    {
        var s = engine.SceneState;
        foreach (var root in s.Active.Roots.ToArray()) Objects.Destroy(root);
        Destruction.Flush(engine.Runtime);
        s.Active = new Scene(path);
        engine.Runtime.BeginConstruction();
        // A failed build is logged and the partly built scene stays active; SceneLoaded still
        // fires unless exceptions are rethrown.
        try { s.Recipes[path](s.Active); }
        catch (Exception e) { Log.Error($"Building scene \"{path}\" failed: {e}"); if (engine.Loop.RethrowExceptions) throw; }
        finally { EndSceneConstruction(engine); }
        s.SceneLoaded?.Invoke(s.Active);
    }

    private static void EndSceneConstruction(GameEngine engine)
    {
        foreach (var root in engine.SceneState.Active.Roots.ToArray()) engine.Runtime.ConstructionRoots.Add(root);
        engine.Runtime.EndConstruction(null);
    }

    internal sealed class State
    {
        public readonly Dictionary<string, Action<Scene>> Recipes = new(StringComparer.Ordinal);
        public readonly List<SceneLoadOperation> AsyncLoads = new();
        public Scene Active = new("");
        public readonly Scene Persistent = new("DontDestroyOnLoad", persistent: true);
        public string? PendingDirectLoad;
        public Action<Scene>? SceneLoaded;
    }
}

using Game;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Korvel.Input;
using Pulleys.Content;
using Pulleys.Content.LevelFormat;
using Pulleys.Content.SceneRecipes;
using Pulleys.Engine;

namespace Tests.Content.Play;

/// <summary>Plays a shipped level headless (or one from a folder of level files), with the assertions tests want on
/// top of the headless level.</summary>
internal sealed class LevelHarness : HeadlessLevel
{
    public LevelDefinition Level { get; }

    private LevelHarness(ScriptedInput input, LevelDefinition level, LevelController controller, LevelSettings settings)
        : base(input, controller, settings) => Level = level;

    public static LevelDefinition Definition(string name, string? folder = null)
    {
        var result = LevelFiles.Load(folder ?? ContentPaths.Levels, name);
        Assert.True(result.IsValid, result.Describe());
        return result.Level!;
    }

    /// <summary>Resets the engine and opens the level's scene through its registered recipe.</summary>
    /// <param name="folder">A folder of level files with its own levels.json; the shipped levels by default.</param>
    public static LevelHarness Open(string name, string? folder = null)
    {
        var input = OpenScene(name, folder);
        if (!FindLevel(out var controller, out var settings))
            throw new InvalidOperationException($"{name} built no level controller");
        return new LevelHarness(input, Definition(name, folder), controller, settings);
    }

    /// <summary>A fresh engine with scripted input and the finger manager, and the level's scene loaded.</summary>
    public static ScriptedInput OpenScene(string name, string? folder = null) =>
        LoadScene(LevelScene.PathOf(name), () =>
        {
            PlayerLoop.RethrowExceptions = true;
            // A folder of its own: the player's real saves (a won tutorial, a tip seen) must not steer a test.
            Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "pulleys-tests", Guid.NewGuid().ToString("N"));
            ContentCatalog.RegisterAll(folder);
        });

    public static IEnumerable<string> ShippedLevelNames() => LevelList.Load(ContentPaths.Levels, out _);

    /// <summary>Runs until the board rests: every cell filled, nothing falling, shuffling or spawned in flight, no
    /// rope and no removal left. Whether every tile is then idle again is for the caller to check.</summary>
    public bool RunUntilResting(int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (IsResting()) return true;
            Step();
        }
        return IsResting();
    }

    public bool IsResting()
    {
        if (State.tilesFalling) return false;
        if (World.Q(0).Include<CarrierRopeComp>().NumberOfEntities() > 0) return false;
        if (World.Q(0).Include<OnDestroyProcessComp>().NumberOfEntities() > 0) return false;
        if (World.Q(0).Include<OutOfGridFallComp>().NumberOfEntities() > 0) return false;
        if (World.Q(0).Include<ShuffleMoveComp>().NumberOfEntities() > 0) return false;
        ref var board = ref Board;
        for (int y = 0; y < board.description.size.y; y++)
            for (int x = 0; x < board.description.size.x; x++)
                if (board.IsEmpty(x, y)) return false;
        return true;
    }

    /// <summary>Live entities, not counting those of pooled copies parked for reuse (their child binders keep
    /// theirs): a pool holds at most what was once on screen at the same time, so it is not a leak.</summary>
    public int AliveEntities
    {
        get
        {
            int parked = 0;
            foreach (var view in ParkedCopies())
                view.SceneObject.VisitTree(o =>
                {
                    var binder = o.GetBehaviour<SceneObjectEntity>();
                    if (binder != null && binder.entity.IsAlive()) parked++;
                });
            return World.entityDataList.Count - World.entityDataList.freeIndices.numberOfItems - parked;
        }
    }

    /// <summary>Scene objects, not counting pooled copies parked for reuse.</summary>
    public static int SceneObjectCount()
    {
        int n = 0;
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.Roots) root.VisitTree(_ => n++);
        foreach (var view in ParkedCopies()) view.SceneObject.VisitTree(_ => n--);
        return n;
    }

    private static IEnumerable<SceneObjectEntity> ParkedCopies()
    {
        var pools = Objects.FindObjectOfType<PoolManager>();
        if (pools == null) yield break;
        foreach (var pool in pools.poolMap.Values)
            foreach (var view in pool.availableViews) yield return view;
    }

    public bool AllTilesIdle => Controller.sm.Get<GameInputSystem>().AllTilesIsIdle();

    public Entity TileAt(Int2 cell) => Board.GetCell(cell);
    public string TypeAt(Int2 cell) => TileAt(cell).GetComponent<TileTypeComp>().tileType;
    public int FillAt(Int2 cell) => TileAt(cell).GetComponent<RefillableComp>().fillAmount;
}

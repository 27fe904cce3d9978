using System.Numerics;
using Game;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Korvel.Input;
using Pulleys.Content;
using Pulleys.Content.LevelFormat;
using Pulleys.Content.SceneRecipes;
using Pulleys.Engine;
using EngineInput = Pulleys.Engine.Input;

namespace Tests.Content.Play;

/// <summary>Plays a shipped level headless: taps go in as mouse clicks through the engine's scripted input and the
/// finger manager, the same road a real mouse takes, and frames advance by a fixed 1/60 s.</summary>
internal sealed class LevelHarness
{
    public const float FrameTime = 1f / 60f;

    public ScriptedInput Input { get; }
    public LevelDefinition Level { get; }
    public LevelController Controller { get; }
    public World World => Controller.world;
    public LevelState State => Controller.LevelState;
    public LevelSettings Settings { get; }
    public int Frames { get; private set; }

    private LevelHarness(ScriptedInput input, LevelDefinition level, LevelController controller, LevelSettings settings)
    {
        Input = input;
        Level = level;
        Controller = controller;
        Settings = settings;
    }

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
        var controller = Objects.FindObjectOfType<LevelController>() ?? throw new InvalidOperationException($"{name} built no level controller");
        var settings = Objects.FindObjectOfType<LevelSettingsBehaviour>()!.levelSettings;
        return new LevelHarness(input, Definition(name, folder), controller, settings);
    }

    /// <summary>A fresh engine with scripted input and the finger manager, and the level's scene loaded.</summary>
    public static ScriptedInput OpenScene(string name, string? folder = null)
    {
        EngineHost.Reset();
        PlayerLoop.RethrowExceptions = true;
        var input = new ScriptedInput();
        EngineInput.Source = input;
        FingerManagerBehaviour.Create();
        ContentCatalog.RegisterAll(folder);
        Scenes.LoadSceneImmediate(LevelScene.PathOf(name));
        return input;
    }

    public static IEnumerable<string> ShippedLevelNames() => LevelList.Load(ContentPaths.Levels, out _);

    public ref GridComp Board => ref GameGridSystem.GetGameGridComp(World, out _);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            PlayerLoop.Step(FrameTime);
            Frames++;
        }
    }

    /// <summary>The screen point a mouse clicks to hit the cell.</summary>
    public Vector2 ScreenPointOf(Int2 cell)
    {
        var world = Board.GridPosToWorldPos(cell);
        var screen = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Clicks the cell: the press lands in the next frame, the release in the one after.</summary>
    public void Tap(Int2 cell)
    {
        Input.Click(ScreenPointOf(cell));
        Step(2);
    }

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

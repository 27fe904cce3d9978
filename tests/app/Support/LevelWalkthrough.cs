using System.Numerics;
using Game;
using Korvel.Ecs;
using Korvel.Grid;
using Pulleys.App;
using Pulleys.Content;
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;

namespace Tests.App.Support;

/// <summary>One tap of a planned game: the cell, where to click it (viewport pixels, top-left origin, y down, as
/// a screenshot reads) and how many game seconds the board took to come to rest after it.</summary>
public sealed record PlannedTap(Int2 Cell, Vector2 Point, float SecondsToRest);

/// <summary>The first level won headless from a fresh start, exactly as the app runs it (start-up scene, loading
/// screen, tutorial, popup, Continue), with the level's seed, so a window run can repeat the same taps. Taps are
/// chosen on each resting board: the tutorial's tile first, then the group of a wanted colour holding the most fill.
/// Positions come from the engine's own camera and rect maths on a viewport of the window's size.</summary>
public sealed class LevelWalkthrough
{
    public const float FrameTime = 1f / 60f;
    public const string FirstLevel = "levels/level_01";
    public const string SecondLevel = "levels/level_02";

    public List<PlannedTap> Taps { get; } = new();

    /// <summary>Game seconds from the last board at rest to the level-complete popup standing still.</summary>
    public float SecondsToPopup { get; private set; }

    public Rect PopupHeader { get; private set; }
    public Rect ContinueButton { get; private set; }
    public Rect LevelNumber { get; private set; }
    public string LevelNumberAfterContinue { get; private set; } = "";

    private readonly ScriptedInput input = new();
    private readonly int height;
    private LevelController? controller;

    private LevelWalkthrough(int height) => this.height = height;

    public static LevelWalkthrough Play(int width, int height, string dataFolder)
    {
        EngineHost.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
        try
        {
            var run = new LevelWalkthrough(height);
            run.PlayFirstLevel(width, dataFolder);
            return run;
        }
        finally
        {
            EngineHost.Reset();
        }
    }

    private void PlayFirstLevel(int width, string dataFolder)
    {
        Screen.SetSize(width, height);
        Input.Source = input;
        Application.PersistentDataPath = dataFolder;
        SceneCatalog.RegisterAll();
        Scenes.LoadSceneImmediate(SceneCatalog.StartupScene);
        StepUntil(() => Scenes.ActiveScene.Path == FirstLevel && !SceneLoaderBehaviour.IsLoading, "the first level to open");
        Step(10);
        controller = Objects.FindObjectOfType<LevelController>() ?? throw new InvalidOperationException("level 1 has no controller");

        var level = LevelFiles.Load(ContentPaths.Levels, "level_01");
        var tutorial = level.Level?.TutorialCell ?? throw new InvalidOperationException("level 1 has no tutorial tile:\n" + level.Describe());
        var state = controller.LevelState;
        while (!state.levelDone)
        {
            if (GetInjection<LevelSettings>().moveCount <= 0) throw new InvalidOperationException($"level 1 was lost after taps {string.Join(", ", Taps.Select(t => t.Cell))}");
            var cell = Taps.Count == 0 ? tutorial : BestGroup();
            var point = ScreenPointOf(cell);
            float start = Time.TimeSinceStart;
            input.Click(point);
            Step(2);
            StepUntil(IsResting, $"the board to rest after tapping {cell}");
            Taps.Add(new PlannedTap(cell, new Vector2(point.X, height - point.Y), Time.TimeSinceStart - start));
        }

        float won = Time.TimeSinceStart;
        StepUntil(() => FindGraphic(Pulleys.Content.Flow.LevelEnd.LevelEndPopups.ContinueButtonName) != null, "the level-complete popup");
        Step((int)(1f / FrameTime)); // the card pops in and settles
        SecondsToPopup = Time.TimeSinceStart - won;
        var button = FindGraphic(Pulleys.Content.Flow.LevelEnd.LevelEndPopups.ContinueButtonName)!;
        ContinueButton = WindowRect(button);
        PopupHeader = WindowRect(FindGraphic("Header", under: RootOf(button.SceneObject.Transform))!);

        input.Click(button.RectTransform!.GetWorldRect().Center);
        StepUntil(() => Scenes.ActiveScene.Path == SecondLevel && !SceneLoaderBehaviour.IsLoading, "Continue to open the second level");
        Step(10);
        var levelNo = FindGraphic("Level number") as Text ?? throw new InvalidOperationException("the second level has no HUD level number");
        LevelNumber = WindowRect(levelNo);
        LevelNumberAfterContinue = levelNo.Value;
    }

    private T GetInjection<T>() where T : class
        => Objects.FindObjectOfType<LevelSettingsBehaviour>()!.levelSettings as T ?? throw new InvalidOperationException(typeof(T).Name);

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) PlayerLoop.Step(FrameTime);
    }

    private void StepUntil(Func<bool> done, string what, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            Step();
        }
        if (!done()) throw new TimeoutException($"headless, {maxFrames} frames passed without {what}; board: {BoardState()}");
    }

    private World World => controller!.world;
    private ref GridComp Board => ref GameGridSystem.GetGameGridComp(World, out _);

    private Vector2 ScreenPointOf(Int2 cell)
    {
        var screen = Camera.Main!.WorldToScreenPoint(Board.GridPosToWorldPos(cell));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>What keeps the board from resting, for failure messages.</summary>
    private string BoardState()
    {
        if (controller == null) return "no level yet";
        var r = $"falling={controller.LevelState.tilesFalling} ropes={World.Q(0).Include<CarrierRopeComp>().NumberOfEntities()} destroying={World.Q(0).Include<OnDestroyProcessComp>().NumberOfEntities()} ooGrid={World.Q(0).Include<OutOfGridFallComp>().NumberOfEntities()}";
        ref var board = ref Board;
        for (int y = 0; y < board.description.size.y; y++)
            for (int x = 0; x < board.description.size.x; x++)
            {
                var e = board.GetCell(new Int2(x, y));
                if (!e.IsAlive()) r += $" empty({x},{y})";
                else if (!Idle(new Int2(x, y))) r += $" busy({x},{y})={e.GetComponent<TileStatusComp>().tileStatus}";
            }
        return r;
    }

    /// <summary>Every cell filled, nothing falling, no rope and no removal left, every tile idle.</summary>
    private bool IsResting()
    {
        if (controller!.LevelState.tilesFalling) return false;
        if (World.Q(0).Include<CarrierRopeComp>().NumberOfEntities() > 0) return false;
        if (World.Q(0).Include<OnDestroyProcessComp>().NumberOfEntities() > 0) return false;
        if (World.Q(0).Include<OutOfGridFallComp>().NumberOfEntities() > 0) return false;
        ref var board = ref Board;
        for (int y = 0; y < board.description.size.y; y++)
            for (int x = 0; x < board.description.size.x; x++)
                if (!Idle(new Int2(x, y))) return false;
        return true;
    }

    private bool Idle(Int2 cell)
    {
        var e = Board.GetCell(cell);
        return e.IsAlive() && e.HasComponent<TileStatusComp>() && e.GetComponent<TileStatusComp>().tileStatus == TileStatus.Idle;
    }

    private string TypeAt(Int2 cell) => Board.GetCell(cell).GetComponent<TileTypeComp>().tileType;
    private int FillAt(Int2 cell) => Board.GetCell(cell).GetComponent<RefillableComp>().fillAmount;

    /// <summary>The fullest tile of the group that serves an objective best: wanted colours first, by total fill.</summary>
    private Int2 BestGroup()
    {
        var wanted = WantedTypes();
        var best = Groups().MaxBy(g => (wanted.Contains(TypeAt(g[0])) ? 1_000_000L : 0L) + g.Sum(c => (long)FillAt(c)))
                   ?? throw new InvalidOperationException("the resting board has no group to tap");
        return best.MaxBy(FillAt);
    }

    private HashSet<string> WantedTypes()
    {
        var wanted = new HashSet<string>();
        foreach (var objective in GetInjection<LevelSettings>().objectives)
        {
            if (objective.count <= 0 || objective.objectiveObject == null) continue;
            var copy = Objects.Instantiate(objective.objectiveObject);
            wanted.UnionWith(copy.GetBehaviour<ObjectiveData>()!.matchType);
            Objects.DestroyImmediate(copy);
        }
        return wanted;
    }

    /// <summary>Same-colour groups of two or more idle tiles, 4-connected, as a tap gathers them.</summary>
    private List<List<Int2>> Groups()
    {
        var d = Board.description;
        var seen = new bool[d.size.x, d.size.y];
        var groups = new List<List<Int2>>();
        for (int y = 0; y < d.size.y; y++)
            for (int x = 0; x < d.size.x; x++)
            {
                if (seen[x, y] || !Idle(new Int2(x, y))) continue;
                var type = TypeAt(new Int2(x, y));
                var group = new List<Int2>();
                var queue = new Queue<Int2>([new Int2(x, y)]);
                seen[x, y] = true;
                while (queue.TryDequeue(out var p))
                {
                    group.Add(p);
                    foreach (var n in d.IterateNeighborPositions(p))
                    {
                        if (d.IsOutOfBounds(n) || seen[n.x, n.y] || !Idle(n) || TypeAt(n) != type) continue;
                        seen[n.x, n.y] = true;
                        queue.Enqueue(n);
                    }
                }
                if (group.Count >= 2) groups.Add(group);
            }
        return groups;
    }

    private static Graphic? FindGraphic(string name, Transform? under = null)
    {
        var graphics = new List<Graphic>();
        Objects.FindObjectsOfType(graphics);
        return graphics.FirstOrDefault(g => g.Name == name && g.SceneObject.ActiveInHierarchy
                                            && (under == null || g.SceneObject.Transform.IsChildOf(under)));
    }

    private static Transform RootOf(Transform t)
    {
        while (t.Parent != null) t = t.Parent;
        return t;
    }

    /// <summary>A UI element's rectangle in viewport pixels with the origin top-left, as a screenshot reads.</summary>
    private Rect WindowRect(Graphic graphic)
    {
        var r = graphic.RectTransform!.GetWorldRect();
        return new Rect(r.X, height - r.YMax, r.Width, r.Height);
    }
}

using System.Numerics;
using Game;
using Korvel.Ecs;
using Korvel.Grid;
using Pulleys.Engine;

namespace Tests.App.Support;

/// <summary>Reads a running level's board the way a player looks at it: whether it is at rest, which groups can be
/// tapped and which serves the objectives best, and where a cell is on screen.</summary>
public sealed class BoardReader
{
    private readonly LevelController controller;

    public BoardReader(LevelController controller) => this.controller = controller;

    /// <summary>The level being played, or null while none is set up.</summary>
    public static BoardReader? OfCurrentLevel()
        => Objects.FindObjectOfType<LevelController>() is { sm: not null } c ? new BoardReader(c) : null;

    public LevelController Controller => controller;
    public LevelSettings Settings => Objects.FindObjectOfType<LevelSettingsBehaviour>()!.levelSettings ?? throw new InvalidOperationException("no level settings");

    private World World => controller.world;
    private ref GridComp Board => ref GameGridSystem.GetGameGridComp(World, out _);

    /// <summary>Engine screen pixels (bottom-left origin) of a cell's centre.</summary>
    public Vector2 ScreenPointOf(Int2 cell)
    {
        var screen = Camera.Main!.WorldToScreenPoint(Board.GridPosToWorldPos(cell));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>What keeps the board from resting, for failure messages.</summary>
    public string Describe()
    {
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
    public bool IsResting()
    {
        if (controller.LevelState.tilesFalling) return false;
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
    public Int2 BestGroup()
    {
        var wanted = WantedTypes();
        var best = Groups().MaxBy(g => (wanted.Contains(TypeAt(g[0])) ? 1_000_000L : 0L) + g.Sum(c => (long)FillAt(c)))
                   ?? throw new InvalidOperationException("the resting board has no group to tap");
        return best.MaxBy(FillAt);
    }

    private HashSet<string> WantedTypes()
    {
        var wanted = new HashSet<string>();
        var left = Controller.LevelState.objectivesLeft;
        for (int i = 0; i < Settings.objectives.Count; i++)
        {
            var objective = Settings.objectives[i];
            if (left[i] <= 0 || objective.objectiveObject == null) continue;
            var copy = Objects.Instantiate(objective.objectiveObject);
            wanted.UnionWith(copy.GetBehaviour<ObjectiveData>()!.matchType);
            Objects.DestroyImmediate(copy);
        }
        return wanted;
    }

    /// <summary>A cell of the largest group, the first of the largest in reading order.</summary>
    public Int2 LargestGroup()
        => (Groups().MaxBy(g => g.Count) ?? throw new InvalidOperationException("the resting board has no group to tap"))[0];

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

    /// <summary>The active graphic of that name, optionally under <paramref name="under"/>.</summary>
    public static Graphic? FindGraphic(string name, Transform? under = null)
    {
        var graphics = new List<Graphic>();
        Objects.FindObjectsOfType(graphics);
        return graphics.FirstOrDefault(g => g.Name == name && g.SceneObject.ActiveInHierarchy
                                            && (under == null || g.SceneObject.Transform.IsChildOf(under)));
    }
}

using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Pulleys.Engine;

namespace Game;

/// <summary>Creates a new tile above the board for every tile a column is missing. Each spawner column is a ring
/// of groups that produce the column's tiles in their authored order, bottom to top.</summary>
public sealed partial class SpawnerGridSystem : SystemBase
{
    private GameGridSystem gameGrid = null!;
    private Filter withSpawnerGrid;
    private Filter withSpawnerGridAndGrid;

    protected override void OnCreate()
    {
        gameGrid = Get<GameGridSystem>();
        withSpawnerGrid = Q(0).Include<SpawnerGridComp>().Keep();
        withSpawnerGridAndGrid = Q(0).Include<SpawnerGridComp>().Include<GridComp>().Keep();
    }

    /// <summary>Spawning starts this many rows above the board's top row.</summary>
    public const int SpawnRowsAboveBoard = 5;
    public const float SpawnProbeRadius = 0.2f;

    // Columns whose broken authoring has been reported: the column asks again every frame it has a gap.
    private readonly HashSet<int> reportedColumns = new();

    public void Awake()
    {
        var setUp = new SetUpSpawner();
        Q(0).For<SetUpSpawner, SpawnerGridComp, GridComp, GridTemplateCanvasComp>(ref setUp);
        PrewarmTiles();
        gapsIn = new bool[gameGrid.GetGameGridComp(out _).description.size.x];
        Array.Fill(gapsIn, true);
    }

    /// <summary>Parks, for every template a column can spawn, a bound copy per board cell of the columns that can
    /// spawn it: spawned tiles of one template never outnumber those cells, so play never makes a tile.</summary>
    private void PrewarmTiles()
    {
        ref GridComp board = ref gameGrid.GetGameGridComp(out _);
        var count = new CountSpawnable { rows = board.description.size.y, templates = new List<Template>(), copies = new List<int>() };
        withSpawnerGridAndGrid.For<CountSpawnable, SpawnerGridComp, GridComp>(ref count);
        for (int i = 0; i < count.templates.Count; i++)
        {
            var asSpawned = new EnterFromAbove();
            SceneObjectEntityCreation.PrewarmBound(world, count.templates[i], count.copies[i], ref asSpawned);
        }
    }

    // Columns that lost a tile since the last spawn, by column; every column is looked at after set-up. A column
    // refills only where a tile is taken off the board: falls and landings keep its count of tiles and tiles on
    // their way equal, and a shuffle happens on a full board.
    private bool[] gapsIn = [];
    private bool anyGap = true;

    /// <summary>The destroy check emptied a cell of column <paramref name="cellX"/>: the next board step spawns its
    /// replacement.</summary>
    public void CellEmptied(int cellX)
    {
        if ((uint)cellX < (uint)gapsIn.Length)
            gapsIn[cellX] = true;
        anyGap = true;
    }

    public void Update()
    {
        if (!anyGap)
            return;
        anyGap = false;
        ref GridComp board = ref gameGrid.GetGameGridComp(out _);
        var settings = GetInjection<LevelSettings>() ?? new LevelSettings();
        int columns = board.description.size.x;
        // A spawner stepped without its set-up looks at every column.
        if (gapsIn.Length != columns)
        {
            gapsIn = new bool[columns];
            Array.Fill(gapsIn, true);
        }
        // Left to right, so the level's random draws come in the same order however many columns have gaps.
        for (int cellX = 0; cellX < columns; cellX++)
        {
            if (!gapsIn[cellX])
                continue;
            gapsIn[cellX] = false;
            int missing = GetEmptyCellCount(cellX);
            for (int i = 0; i < missing; i++)
                SpawnTile(cellX, settings);
            // A column that could not spawn (its authoring is broken) asks again next step.
            if (missing > 0 && GetEmptyCellCount(cellX) > 0)
                anyGap = gapsIn[cellX] = true;
        }
    }

    private void SpawnTile(int cellX, LevelSettings settings)
    {
        Vector3 spawnPos = GetSpawnPos(cellX);
        Template? template = GetTileTemplate(cellX);
        if (template == null)
            return;
        var enterFromAbove = new EnterFromAbove { cellX = cellX };
        // Pooled: the removed tiles' objects come back, so a move's new tiles cost no garbage.
        Entity tile = SceneObjectEntityCreation.InstantiatePooled(world, template, spawnPos, Quaternion.Identity, ref enterFromAbove);
        TileFill.SetRandomFill(ref tile.GetComponent<RefillableComp>(), settings);
        Get<RefillableSystem>().Refresh();

        var count = new CountSpawned { cellX = cellX, delta = 1 };
        withSpawnerGrid.For<CountSpawned, SpawnerGridComp>(ref count);
        Vibration.PlayHaptic(HapticType.LightImpact);
    }

    /// <summary>Tiles column <paramref name="cellX"/> is missing, net of those already falling towards it;
    /// zero or negative when nothing is to be spawned.</summary>
    public int GetEmptyCellCount(int cellX)
    {
        ref GridComp board = ref gameGrid.GetGameGridComp(out _);
        int empty = 0;
        int rows = board.description.size.y;
        for (int y = 0; y < rows; y++)
            if (board.IsEmpty(cellX, y))
                empty++;
        var inFlight = new SumSpawned { cellX = cellX };
        withSpawnerGrid.For<SumSpawned, SpawnerGridComp>(ref inFlight);
        return empty - inFlight.sum;
    }

    /// <summary>Five rows above the board's top row, moved up by whole rows past anything already there.</summary>
    public Vector3 GetSpawnPos(int cellX)
    {
        ref GridComp board = ref gameGrid.GetGameGridComp(out _);
        int row = board.description.size.y + SpawnRowsAboveBoard - 1;
        while (true)
        {
            Vector3 p = board.GridPosToWorldPos(cellX, row);
            if (Physics2D.OverlapCircle(new Vector2(p.X, p.Y), SpawnProbeRadius) == null)
                return p;
            row++;
        }
    }

    /// <summary>The template of the column's next tile; moves the group it came from to the back of the column.</summary>
    public Template? GetTileTemplate(int cellX)
    {
        var next = new NextTemplate { cellX = cellX };
        withSpawnerGridAndGrid.For<NextTemplate, SpawnerGridComp, GridComp>(ref next);
        if (next.problem != null && reportedColumns.Add(cellX))
            Log.Error(next.problem);
        return next.template;
    }

    // A spawned tile belongs to the out-of-grid fall until it lands, at its authored fall speed; it is bound
    // that way directly rather than bound as authored and then moved between archetypes twice.
    private struct EnterFromAbove : IBindingEdit
    {
        public int cellX;

        public readonly void EditComponents(ComponentSet components)
        {
            components.Remove<GridFallComp>();
            components.Add<OutOfGridFallComp>();
        }

        public readonly void Fill(Entity tile, SceneObjectEntity binder)
        {
            var fall = binder.SceneObject.GetBehaviour<GridFallSerialized>();
            if (fall == null)
                Log.Error($"Tile \"{binder.SceneObject.Name}\" has no GridFallSerialized; it is spawned without fall speed.");
            float speed = fall?.GetComponent().speed ?? 0f;
            tile.GetComponent<OutOfGridFallComp>() = new OutOfGridFallComp { speed = speed, ownerX = cellX };
        }
    }
}

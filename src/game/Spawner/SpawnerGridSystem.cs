using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Pulleys.Engine;

namespace Game;

/// <summary>Creates a new tile above the board for every tile a column is missing. Each spawner column is a ring
/// of groups that produce the column's tiles in their authored order, bottom to top.</summary>
public sealed class SpawnerGridSystem : SystemBase
{
    /// <summary>Spawning starts this many rows above the board's top row.</summary>
    public const int SpawnRowsAboveBoard = 5;
    public const float SpawnProbeRadius = 0.2f;

    // Columns whose broken authoring has been reported: the column asks again every frame it has a gap.
    private readonly HashSet<int> reportedColumns = new();

    public void Awake()
    {
        var setUp = new SetUpSpawner();
        Q(0).For<SetUpSpawner, SpawnerGridComp, GridComp, GridTemplateCanvasComp>(ref setUp);
    }

    public void Update()
    {
        ref GridComp board = ref GameGridSystem.GetGameGridComp(world, out _);
        var settings = GetInjection<LevelSettings>() ?? new LevelSettings();
        int columns = board.description.size.x;
        for (int cellX = 0; cellX < columns; cellX++)
        {
            int missing = GetEmptyCellCount(cellX);
            for (int i = 0; i < missing; i++)
                SpawnTile(cellX, settings);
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

        var count = new CountSpawned { cellX = cellX, delta = 1 };
        Q(0).For<CountSpawned, SpawnerGridComp>(ref count);
        Vibration.PlayHaptic(HapticType.LightImpact);
    }

    /// <summary>Tiles column <paramref name="cellX"/> is missing, net of those already falling towards it;
    /// zero or negative when nothing is to be spawned.</summary>
    public int GetEmptyCellCount(int cellX)
    {
        ref GridComp board = ref GameGridSystem.GetGameGridComp(world, out _);
        int empty = 0;
        int rows = board.description.size.y;
        for (int y = 0; y < rows; y++)
            if (board.IsEmpty(cellX, y))
                empty++;
        var inFlight = new SumSpawned { cellX = cellX };
        Q(0).For<SumSpawned, SpawnerGridComp>(ref inFlight);
        return empty - inFlight.sum;
    }

    /// <summary>Five rows above the board's top row, moved up by whole rows past anything already there.</summary>
    public Vector3 GetSpawnPos(int cellX)
    {
        ref GridComp board = ref GameGridSystem.GetGameGridComp(world, out _);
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
        Q(0).For<NextTemplate, SpawnerGridComp, GridComp>(ref next);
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

    private struct SetUpSpawner : IForEach<SpawnerGridComp, GridComp, GridTemplateCanvasComp>
    {
        public void Invoke(ref SpawnerGridComp spawner, ref GridComp grid, ref GridTemplateCanvasComp canvas)
        {
            spawner.spawnedTilesCount = new int[grid.description.size.x];
            var layout = canvas.templateGridsContainer;
            if (layout == null)
                return;
            foreach (Int2 cell in layout.description.IterateBottomLeftToTopRight())
            {
                var groupObject = layout.GetCell(cell);
                var binder = groupObject?.GetBehaviour<SceneObjectEntity>();
                if (binder == null)
                    continue;
                grid.SetCell(binder.entity, cell);
            }
        }
    }

    private struct SumSpawned : IForEach<SpawnerGridComp>
    {
        public int cellX;
        public int sum;

        public void Invoke(ref SpawnerGridComp spawner) => sum += spawner.spawnedTilesCount[cellX];
    }

    internal struct CountSpawned : IForEach<SpawnerGridComp>
    {
        public int cellX;
        public int delta;

        public void Invoke(ref SpawnerGridComp spawner) => spawner.spawnedTilesCount[cellX] += delta;
    }

    private struct NextTemplate : IForEach<SpawnerGridComp, GridComp>
    {
        public int cellX;
        public Template? template;
        public string? problem;

        public void Invoke(ref SpawnerGridComp spawner, ref GridComp grid)
        {
            int rows = grid.description.size.y;
            Entity group = grid.GetCell(cellX, 0);
            template = null;
            problem = null;
            if (!group.IsAlive() || !group.HasComponent<SpawnerGroupComp>())
            {
                problem = $"Spawner column {cellX} has no group in its bottom cell; nothing is spawned there.";
                return;
            }
            var randomGroup = group.GetComponent<SpawnerGroupComp>().randomGroup;
            if (randomGroup == null || randomGroup.Length == 0)
            {
                problem = $"Spawner group \"{group.GetTransform().SceneObject.Name}\" lists no tile templates; nothing is spawned in column {cellX}.";
                return;
            }
            grid.SetEmpty(cellX, 0);
            template = randomGroup[Rng.Range(0, randomGroup.Length)];

            for (int y = 1; y < rows; y++)
            {
                Entity above = grid.GetCell(cellX, y);
                grid.SetCell(above, cellX, y - 1);
                grid.SetEmpty(cellX, y);
                if (above.IsAlive())
                    above.GetTransform().Position = grid.GridPosToWorldPos(cellX, y - 1);
            }
            grid.SetCell(group, cellX, rows - 1);
            group.GetTransform().Position = grid.GridPosToWorldPos(cellX, rows - 1);
        }
    }
}

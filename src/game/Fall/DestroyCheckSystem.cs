using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;

namespace Game;

/// <summary>Takes off the board the tiles whose removal has played out, in the order their shrink ended: counts
/// collected ones for the objectives and hands them to the celebration, empties their cell (the fall closes the
/// gap, the spawner fills the column) and destroys the entity with its scene object.</summary>
public sealed class DestroyCheckSystem : SystemBase
{
    private GameGridSystem gameGrid = null!;

    // Tiles whose shrink ended since the last board step, with whether they were collected.
    private readonly Queue<(Entity tile, bool collect)> played = new(16);

    protected override void OnCreate() => gameGrid = Get<GameGridSystem>();

    /// <summary>Room for a whole board of <paramref name="cells"/> cells to go at once, made at level set-up.</summary>
    public void Reserve(int cells) => played.EnsureCapacity(cells);

    /// <summary>Removals waiting for the next board step.</summary>
    public int PendingRemovals => played.Count;

    /// <summary>A tile's removal has played out (its shrink ended); the next board step takes it off the board.</summary>
    public void RemovalPlayed(Entity tile, bool collect) => played.Enqueue((tile, collect));

    public void Update()
    {
        if (played.Count == 0)
            return;
        ref GridComp board = ref gameGrid.GetGameGridComp(out _);
        var objectives = Get<ObjectiveSystem>();
        var celebration = Get<CelebrationSystem>();
        while (played.TryDequeue(out var removal))
        {
            var (tile, collect) = removal;
            if (!tile.IsAlive() || !tile.HasComponent<GridPositionComp>())
                continue;
            if (collect)
            {
                string type = tile.GetComponent<TileTypeComp>().tileType;
                if (tile.HasComponent<RefillableComp>())
                    celebration.Collected(tile.GetTransform().Position, tile.GetComponent<RefillableComp>().material, type);
                objectives.Collect(tile, type);
            }
            Int2 cell = tile.GetComponent<GridPositionComp>().gridPos;
            // Only the tile's own cell is cleared; a stale position must not take another tile off the board.
            if (!board.description.IsOutOfBounds(cell) && board.GetCell(cell) == tile)
            {
                board.SetEmpty(cell);
                Get<GridFallSystem>().Wake();
                Get<SpawnerGridSystem>().CellEmptied(cell.x);
            }
            tile.Destroy();
        }
    }
}

using Korvel.Ecs;
using Korvel.Grid;

namespace Game;

/// <summary>Finishes the removal of tiles whose destruction sequence is over: counts collected ones for the
/// objectives, empties their board cell and destroys the entity with its scene object.</summary>
public sealed class DestroyCheckSystem : SystemBase
{
    private GameGridSystem gameGrid = null!;
    private Filter tilesBeingRemoved;

    protected override void OnCreate()
    {
        gameGrid = Get<GameGridSystem>();
        tilesBeingRemoved = Q(0).Include<OnDestroyProcessComp>().Include<GridPositionComp>().Keep();
    }

    public void Update()
    {
        ref GridComp board = ref gameGrid.GetGameGridComp(out _);
        var check = new Check { board = board, objectives = Get<ObjectiveSystem>() };
        tilesBeingRemoved.ForWithEntity<Check, OnDestroyProcessComp, GridPositionComp>(ref check);
    }

    private struct Check : IForEachWithEntity<OnDestroyProcessComp, GridPositionComp>
    {
        public GridComp board;
        public ObjectiveSystem objectives;

        public void Invoke(Entity entity, ref OnDestroyProcessComp process, ref GridPositionComp gridPosition)
        {
            if (!process.destroy)
                return;
            if (process.collect)
                objectives.Collect(entity, entity.GetComponent<TileTypeComp>().tileType);
            Int2 cell = gridPosition.gridPos;
            // Only the tile's own cell is cleared; a stale position must not take another tile off the board.
            if (!board.description.IsOutOfBounds(cell) && board.GetCell(cell) == entity)
                board.SetEmpty(cell);
            entity.Destroy();
        }
    }
}

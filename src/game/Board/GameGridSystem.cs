using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Pulleys.Engine;

namespace Game;

/// <summary>Finds the board and sets it up at level start: authored tiles go into their cells, every tile's
/// grid position follows the cells from then on, and every tile gets a random starting fill.</summary>
public sealed class GameGridSystem : SystemBase
{
    private Filter boards;

    protected override void OnCreate() => boards = Q().Include<GameGridComp>().Include<GridComp>().Keep();

    public ref GridComp GetGameGridComp(out Entity gridEntity) => ref GetGameGridComp(boards, out gridEntity);

    /// <summary>The board's grid; a level has exactly one board, and the last one visited wins.</summary>
    public static ref GridComp GetGameGridComp(World world, out Entity gridEntity) =>
        ref GetGameGridComp(world.Q(0).Include<GameGridComp>().Include<GridComp>(), out gridEntity);

    private static ref GridComp GetGameGridComp(Filter boardFilter, out Entity gridEntity)
    {
        var find = new FindBoard { board = Entity.Null };
        boardFilter.ForWithEntity<FindBoard, GameGridComp, GridComp>(ref find);
        gridEntity = find.board;
        if (gridEntity.IsNull())
            throw new InvalidOperationException("The level has no board: no entity has both GameGridComp and GridComp.");
        return ref gridEntity.GetComponent<GridComp>();
    }

    public void Awake()
    {
        ref GridComp board = ref GetGameGridComp(out Entity boardEntity);
        var settings = GetInjection<LevelSettings>() ?? new LevelSettings();

        // Subscribed on the stored component, so every copy taken afterwards raises it too.
        board.onCellChangedEvent += new GridPositionFollower(boardEntity).OnCellChanged;

        var register = new RegisterAuthoredTile { board = board };
        Q(0).ForWithEntity<RegisterAuthoredTile, GridPositionComp, TransformComp>(ref register);

        var fill = new StartingFill { settings = settings };
        Q(0).For<StartingFill, GameGridComp, GridComp>(ref fill);
        TileArchetypes.Make(world);
    }

    private sealed class GridPositionFollower(Entity boardEntity)
    {
        public void OnCellChanged(CellChangedEvent cellChanged)
        {
            Entity entity = cellChanged.newEntity;
            if (!entity.IsAlive())
                return;
            var position = new GridPositionComp(boardEntity, cellChanged.gridPos);
            if (entity.HasComponent<GridPositionComp>())
                entity.GetComponent<GridPositionComp>() = position;
            else
                // A cell occupant must know its cell; give one that lacks it the component instead of failing.
                entity.AddComponent(position);
        }
    }

    private struct FindBoard : IForEachWithEntity<GameGridComp, GridComp>
    {
        public Entity board;

        public void Invoke(Entity entity, ref GameGridComp marker, ref GridComp grid) => board = entity;
    }

    private struct RegisterAuthoredTile : IForEachWithEntity<GridPositionComp, TransformComp>
    {
        public GridComp board;

        public void Invoke(Entity entity, ref GridPositionComp gridPosition, ref TransformComp transform)
        {
            Int2 cell = board.WorldPosToGridPos(transform.transform.Position);
            if (!board.description.IsOutOfBounds(cell))
                board.SetCell(entity, cell);
        }
    }

    private struct StartingFill : IForEach<GameGridComp, GridComp>
    {
        public LevelSettings settings;

        public void Invoke(ref GameGridComp marker, ref GridComp grid)
        {
            foreach (Int2 cell in grid.description.IterateBottomLeftToTopRight())
            {
                // One draw per cell, even for a cell left empty, so the other tiles keep the fills they would have.
                float fullness = Rng.Range(settings.minRandomFullness, settings.maxRandomFullness);
                Entity tile = grid.GetCell(cell);
                if (tile.HasComponent<RefillableComp>())
                    TileFill.SetFill(ref tile.GetComponent<RefillableComp>(), fullness);
            }
        }
    }
}

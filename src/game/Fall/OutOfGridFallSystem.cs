using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Pulleys.Engine;

namespace Game;

/// <summary>Drops freshly spawned tiles straight down until each one reaches an empty board cell, then hands it
/// to the grid fall.</summary>
public sealed class OutOfGridFallSystem : SystemBase
{
    private GameGridSystem gameGrid = null!;
    private Filter spawnedTiles;

    protected override void OnCreate()
    {
        gameGrid = Get<GameGridSystem>();
        spawnedTiles = Q(0).Include<OutOfGridFallComp>().Include<TransformComp>().Keep();
    }

    public void Update() => Update(Time.DeltaTime);

    /// <summary>One board step of <paramref name="deltaTime"/> seconds.</summary>
    public void Update(float deltaTime)
    {
        if (spawnedTiles.NumberOfEntities() == 0)
            return;
        ref GridComp board = ref gameGrid.GetGameGridComp(out _);
        var drop = new Drop { board = board, deltaTime = deltaTime, world = world };
        spawnedTiles.ForWithEntity<Drop, OutOfGridFallComp, TransformComp>(ref drop);
        // Falling tiles carry their rope anchors down; a landed one is a new tile for the board's rules.
        Get<RefillableSystem>().Refresh();
        if (drop.landed > 0)
        {
            Get<GridFallSystem>().Wake();
            Get<HoverPreviewSystem>().Refresh();
        }
    }

    private struct Drop : IForEachWithEntity<OutOfGridFallComp, TransformComp>
    {
        public GridComp board;
        public float deltaTime;
        public World world;
        public int landed;

        public void Invoke(Entity entity, ref OutOfGridFallComp fall, ref TransformComp transformComp)
        {
            var transform = transformComp.transform;
            var start = transform.Position;
            float step = fall.speed * deltaTime;

            // A slow frame can move a tile further than a cell; walk the swept stretch so it never skips
            // the empty cell it passed and falls below the board.
            float spacing = MathF.Max(0.05f, 0.5f * MathF.Min(board.description.cellSize.X, board.description.cellSize.Y));
            int samples = Math.Max(1, (int)MathF.Ceiling(step / spacing));
            Int2 cell = default;
            var p = start;
            bool found = false;
            for (int i = 1; i <= samples && !found; i++)
            {
                p = start - new System.Numerics.Vector3(0f, step * i / samples, 0f);
                cell = board.WorldPosToGridPos(p);
                found = !board.description.IsOutOfBounds(cell) && board.IsEmpty(cell);
            }
            transform.Position = p;
            if (!found) return;

            board.SetCell(entity, cell);
            landed++;
            var landing = new SpawnerGridSystem.CountSpawned { cellX = fall.ownerX, delta = -1 };
            world.Q(0).For<SpawnerGridSystem.CountSpawned, SpawnerGridComp>(ref landing);
            // Both changes wait for the end of the iteration and apply together.
            entity.AddComponent(new GridFallComp { acceleration = 0f, speed = fall.speed, isStationary = false });
            entity.RemoveComponent<OutOfGridFallComp>();
        }
    }
}

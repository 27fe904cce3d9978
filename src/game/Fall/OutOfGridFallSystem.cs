using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Pulleys.Engine;

namespace Game;

/// <summary>Drops freshly spawned tiles straight down until each one reaches an empty board cell, then hands it
/// to the grid fall.</summary>
public sealed class OutOfGridFallSystem : SystemBase
{
    public void Update()
    {
        ref GridComp board = ref GameGridSystem.GetGameGridComp(world, out _);
        var drop = new Drop { board = board, deltaTime = Time.DeltaTime, world = world };
        Q(0).ForWithEntity<Drop, OutOfGridFallComp, TransformComp>(ref drop);
    }

    private struct Drop : IForEachWithEntity<OutOfGridFallComp, TransformComp>
    {
        public GridComp board;
        public float deltaTime;
        public World world;

        public void Invoke(Entity entity, ref OutOfGridFallComp fall, ref TransformComp transformComp)
        {
            var transform = transformComp.transform;
            var p = transform.Position;
            p.Y -= fall.speed * deltaTime;
            transform.Position = p;

            Int2 cell = board.WorldPosToGridPos(p);
            if (board.description.IsOutOfBounds(cell) || !board.IsEmpty(cell))
                return;

            board.SetCell(entity, cell);
            var landed = new SpawnerGridSystem.CountSpawned { cellX = fall.ownerX, delta = -1 };
            world.Q(0).For<SpawnerGridSystem.CountSpawned, SpawnerGridComp>(ref landed);
            // Both changes wait for the end of the iteration and apply together.
            entity.AddComponent(new GridFallComp { acceleration = 0f, speed = fall.speed, isStationary = false });
            entity.RemoveComponent<OutOfGridFallComp>();
        }
    }
}

using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Pulleys.Engine;

namespace Game;

/// <summary>Closes the gaps of every grid: tiles move at constant speed, cell by cell, in the fall direction,
/// keeping one cell size from a falling tile ahead. A tile changes cell once it is nearer to the next cell's
/// centre than to its own. A board whose last pass moved nothing sleeps until a removal, a landing or a shuffle
/// wakes it: nothing else moves a tile or changes a cell.</summary>
public sealed partial class GridFallSystem : SystemBase
{
    private Filter withOutOfGridFall;
    private Filter withGrid;

    protected override void OnCreate()
    {
        withOutOfGridFall = Q(0).Include<OutOfGridFallComp>().Keep();
        withGrid = Q(0).Include<GridComp>().Keep();
    }

    /// <summary>
    /// A squared distance, to be compared with DistanceSquared only: it corresponds to about 0.003
    /// world units.
    /// </summary>
    private const float SnapDistanceSq = 1e-5f;
    /// <summary>
    /// A follower that closes its gap by no more than this does not keep the pass unsettled.
    /// </summary>
    private const float AheadUnsettleDistance = 1e-5f;
    private const float BeyondUnsettleDistance = 0.001f;
    private const float UnitEpsilon = 1e-5f;

    // Set up awake, so an authored board with gaps closes them.
    private bool awake = true;

    // What the board's waiters were last told.
    private bool wasFalling;

    // Whether the pass under way wrote a position that differs from the tile's.
    private bool moved;

    /// <summary>Whether the next step runs a pass; false once a pass found every grid at rest.</summary>
    public bool IsAwake => awake;

    /// <summary>A cell was emptied or filled, or tiles were moved or handed to the fall from outside: the next step
    /// runs a pass.</summary>
    public void Wake() => awake = true;

    public void Update() => Update(Time.DeltaTime);

    /// <summary>One board step of <paramref name="deltaTime"/> seconds.</summary>
    public void Update(float deltaTime)
    {
        var levelState = GetInjection<LevelState>();
        bool spawnedTilesFalling = withOutOfGridFall.NumberOfEntities() > 0;
        bool anyGrid = withGrid.NumberOfEntities() > 0;
        bool anyUnsettled = false;
        if (awake)
        {
            moved = false;
            var fallAll = new FallEveryGrid { system = this, deltaTime = deltaTime };
            withGrid.For<FallEveryGrid, GridComp>(ref fallAll);
            anyUnsettled = fallAll.anyUnsettled;
            // A pass that moved nothing leaves the same input for the next one; a step of no time proves nothing.
            awake = anyUnsettled || moved || deltaTime <= 0f;
            if (moved)
                Get<RefillableSystem>().Refresh();
        }
        bool falling = anyUnsettled || (anyGrid && spawnedTilesFalling);
        if (levelState != null)
            levelState.tilesFalling = falling;
        if (falling == wasFalling)
            return;
        // Those that wait for a board at rest hear when it starts and stops falling.
        wasFalling = falling;
        Get<BoardShuffleSystem>().BoardMotion(falling);
        Get<LevelEndDetectionSystem>().BoardMotion(falling);
    }

    /// <summary>One pass over one grid; true when nothing moved in a way that counts as falling.</summary>
    public bool Fall(in GridComp gridComp, Int2 direction) => Fall(gridComp, direction, Time.DeltaTime);

    public bool Fall(in GridComp gridComp, Int2 direction, float deltaTime)
    {
        GridDescription description = gridComp.description;
        GridFallOrder order;
        float cs;
        if (direction == Int2.Down)
        {
            order = new GridFallOrder(description, GridFallOrder.Kind.BottomLeftToTopRight);
            cs = description.cellSize.Y;
        }
        else if (direction == Int2.Up)
        {
            order = IterateTopLeftToBottomRight(description);
            cs = description.cellSize.Y;
        }
        else if (direction == Int2.Left)
        {
            order = IterateLeftBottomToTopRight(description);
            cs = description.cellSize.X;
        }
        else if (direction == Int2.Right)
        {
            order = IterateRightTopToBottomLeft(description);
            cs = description.cellSize.X;
        }
        else
        {
            Log.Error("Invalid direction");
            order = new GridFallOrder(description, GridFallOrder.Kind.BottomLeftToTopRight);
            cs = 0f;
        }

        bool settled = true;
        foreach (Int2 pos in order)
        {
            Entity tile = gridComp.GetCell(pos);
            if (!tile.HasComponent<GridFallComp>())
                continue;
            ref GridFallComp fall = ref tile.GetComponent<GridFallComp>();
            float movement = deltaTime * fall.speed;
            Transform transform = tile.GetTransform();
            Vector3 current = transform.Position;
            Vector3 centre = gridComp.GridPosToWorldPos(pos);

            if (fall.isStationary)
            {
                float m = ClampPosMovement(movement, gridComp, pos, centre, direction, current, cs);
                Place(transform, current, StepTowards(current, centre, m));
                continue;
            }

            Int2 next = pos + direction;
            if (description.IsOutOfBounds(next))
            {
                if (!FindIfFalls(direction, centre - current))
                    Place(transform, current, StepTowards(current, centre, movement));
                continue;
            }

            Entity ahead = gridComp.GetCell(next);
            if (ahead.IsAlive())
            {
                if (!ahead.HasComponent<GridFallComp>())
                {
                    // Resting on a fixed obstacle.
                    if (Vector3.DistanceSquared(current, centre) >= SnapDistanceSq)
                    {
                        Place(transform, current, centre);
                        settled = false;
                    }
                    else
                    {
                        Place(transform, current, StepTowards(current, centre, movement));
                    }
                    continue;
                }

                Vector3 a = ahead.GetTransform().Position;
                Vector3 v = Unit(a - current);
                float l = Vector3.Distance(current, a);
                if (l > cs)
                {
                    movement = MathF.Min(movement, l - cs);
                    Place(transform, current, StepTowards(current, a, movement));
                    if (movement > AheadUnsettleDistance)
                        settled = false;
                }
                else
                {
                    Place(transform, current, a - v * cs);
                }
                continue;
            }

            if (MoveToEmptyPos(gridComp, pos, direction, movement, out Vector3 before, out Vector3 after, tile, cs))
            {
                gridComp.SetEmpty(pos);
                gridComp.SetCell(tile, next);
                settled = false;
            }
            float moved = Vector3.Distance(before, after);
            if (moved >= movement)
                continue;

            // Cut short at the next centre or behind a tile: spend what is left towards the cell beyond.
            Int2 next2 = next + direction;
            if (description.IsOutOfBounds(next2))
                continue;
            Entity beyond = gridComp.GetCell(next2);
            movement -= moved;
            if (!beyond.IsAlive())
            {
                Place(transform, after, StepTowards(after, gridComp.GridPosToWorldPos(next2), movement));
                settled = false;
            }
            else if (beyond.HasComponent<GridFallComp>())
            {
                Vector3 a = beyond.GetTransform().Position;
                Vector3 behind = a - Unit(a - after) * cs;
                movement = MathF.Min(movement, Vector3.Distance(after, behind));
                Place(transform, after, StepTowards(after, a, movement));
                if (movement > BeyondUnsettleDistance)
                    settled = false;
            }
        }
        return settled;
    }

    /// <summary>Moves the tile towards the centre of the cell ahead; true when it now lies nearer to that cell.</summary>
    public bool MoveToEmptyPos(in GridComp gridComp, Int2 currentGridPos, Int2 direction, float movement,
        out Vector3 currentWorldPos, out Vector3 targetPosThisFrame, Entity fallEntity, float cellSize)
    {
        Transform transform = fallEntity.GetTransform();
        currentWorldPos = transform.Position;
        Int2 next = currentGridPos + direction;
        Vector3 centre = gridComp.GridPosToWorldPos(next);
        float m = ClampPosMovement(movement, gridComp, next, centre, direction, currentWorldPos, cellSize);
        targetPosThisFrame = StepTowards(currentWorldPos, centre, m);
        Place(transform, currentWorldPos, targetPosThisFrame);
        return gridComp.WorldPosToGridPos(targetPosThisFrame) == next;
    }

    private void Place(Transform transform, Vector3 current, Vector3 position)
    {
        if (position != current)
            moved = true;
        transform.Position = position;
    }

    private struct FallEveryGrid : IForEach<GridComp>
    {
        public GridFallSystem system;
        public float deltaTime;
        public bool anyUnsettled;

        public void Invoke(ref GridComp grid)
        {
            if (!system.Fall(grid, Int2.Down, deltaTime))
                anyUnsettled = true;
        }
    }
}

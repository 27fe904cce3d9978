using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;

namespace Game;

// The geometry of a fall step: how far a tile may move, which way the cells are visited, and a step towards a point.
public sealed partial class GridFallSystem
{
    /// <summary>Limits the movement so the tile stays one cell size before the tile beyond the target cell.</summary>
    public static float ClampPosMovement(float movement, in GridComp gridComp, Int2 targetGridPos, Vector3 targetWorldPos,
        Int2 direction, Vector3 currentWorldPos, float cellSize)
    {
        Int2 n = targetGridPos + direction;
        if (gridComp.description.IsOutOfBounds(n))
            return movement;
        Entity beyond = gridComp.GetCell(n);
        if (!beyond.IsAlive())
            return movement;
        Vector3 a = beyond.GetTransform().Position;
        Vector3 limit = a - Unit(a - targetWorldPos) * cellSize;
        return MathF.Min(movement, Vector3.Distance(currentWorldPos, limit));
    }

    /// <summary>True when the offset from the tile to its cell centre shows it has already passed the centre in
    /// the fall direction. Compares world axes with grid directions, so the grid must be unrotated.</summary>
    public static bool FindIfFalls(Int2 direction, Vector3 dir)
    {
        if (direction.x != 0)
            return (direction.x > 0 && dir.X < 0f) || (direction.x < 0 && dir.X > 0f);
        return (direction.y > 0 && dir.Y < 0f) || (direction.y < 0 && dir.Y > 0f);
    }

    public static GridFallOrder IterateTopLeftToBottomRight(GridDescription description) =>
        new(description, GridFallOrder.Kind.TopLeftToBottomRight);

    public static GridFallOrder IterateLeftBottomToTopRight(GridDescription description) =>
        new(description, GridFallOrder.Kind.LeftBottomToTopRight);

    public static GridFallOrder IterateRightTopToBottomLeft(GridDescription description) =>
        new(description, GridFallOrder.Kind.RightTopToBottomLeft);

    public static Vector3 StepTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        if (from == to)
            return to;
        Vector3 delta = to - from;
        float length = delta.Length();
        if (maxDistance >= 0f && length <= maxDistance)
            return to;
        return from + delta / length * maxDistance;
    }

    private static Vector3 Unit(Vector3 v)
    {
        float length = v.Length();
        return length <= UnitEpsilon ? Vector3.Zero : v / length;
    }
}

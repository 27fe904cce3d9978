/*
 * Converts between cell positions, local x-y points and flat array indices. The conversions derive
 * from size and cellSize; those to and from local points share BottomLeftGridCenter, the centre of
 * cell (0, 0), which makes LocalPosToGridPos undo GridPosToLocalPos. None of them checks bounds,
 * so callers test IsOutOfBounds or clamp first, as GridContainer does before it indexes its array.
 * That array's length comes from CellCount and its order from GridPosToIdx, so the two must change
 * together with CellSequence.
 */
using System.Numerics;

namespace Korvel.Grid;

// A rectangular grid of equal cells in a local x-y plane, centred on the local origin. Pure arithmetic:
// it holds no cells.
public partial struct GridDescription : IEquatable<GridDescription>
{
    /// <summary>
    /// A default value has size (0, 0) and cellSize (0, 0): CellCount is 0 and each position is out
    /// of bounds.
    /// </summary>
    public Int2 size;
    public Vector2 cellSize;

    public GridDescription(Int2 size, Vector2 cellSize)
    {
        this.size = size;
        this.cellSize = cellSize;
    }

    public GridDescription(int columns, int rows, float cellWidth = 1f, float cellHeight = 1f)
        : this(new Int2(columns, rows), new Vector2(cellWidth, cellHeight))
    {
    }

    // Number of cells; 0 when either axis is not positive.
    public readonly int CellCount => size.x <= 0 || size.y <= 0 ? 0 : size.x * size.y;

    public readonly Vector2 Size() => new Vector2(size.x, size.y) * cellSize;

    /// <summary>
    /// The grid's corner lies at -Size() / 2 and the first centre half a cell further in. Three
    /// unit columns give 0.5 - 1.5 = -1, so centres fall on -1, 0 and 1; four give -1.5, -0.5, 0.5
    /// and 1.5.
    /// </summary>
    public readonly Vector2 BottomLeftGridCenter() => cellSize * 0.5f - new Vector2(size.x, size.y) * cellSize * 0.5f;

    public readonly Vector2 GridPosToLocalPos(Int2 gridPos) => GridPosToLocalPos(gridPos.x, gridPos.y);

    public readonly Vector2 GridPosToLocalPos(int x, int y) => cellSize * new Vector2(x, y) + BottomLeftGridCenter();

    // Nearest cell centre per axis; exact halves go to the even cell. Not clamped to the grid.
    public readonly Int2 LocalPosToGridPos(Vector2 localPos)
    {
        // Reverses GridPosToLocalPos, so both cell sizes must be non-zero. With three unit columns
        // the origin is -1: x = 0.6 gives u = 1.6 and column 2, while x = -0.5 gives the tie u =
        // 0.5 and column 0.
        Vector2 origin = BottomLeftGridCenter();
        float u = (localPos.X - origin.X) / cellSize.X;
        float v = (localPos.Y - origin.Y) / cellSize.Y;
        return new Int2(RoundToEven(u), RoundToEven(v));
    }

    // Centre of the nearest cell; z is always 0.
    public readonly Vector3 SnapLocalPos(Vector3 localPos)
    {
        Vector2 centre = GridPosToLocalPos(LocalPosToGridPos(new Vector2(localPos.X, localPos.Y)));
        return new Vector3(centre, 0f);
    }

    public readonly int GridPosToIdx(Int2 gridPos) => GridPosToIdx(gridPos.x, gridPos.y);

    /// <summary>
    /// With three columns (2, 1) becomes 2 + 1 * 3 = 5, and IdxToGridX(5) gives (2, 1) back.
    /// Unchecked, (3, 0) and (0, 1) both become 3.
    /// </summary>
    public readonly int GridPosToIdx(int x, int y) => x + y * size.x;

    // A grid without columns has no cell to name; every index maps to (0, 0) instead of dividing by zero.
    public readonly Int2 IdxToGridX(int idx) => size.x == 0 ? Int2.Zero : new Int2(idx % size.x, idx / size.x);

    public readonly Vector2 GetCellBottomLeftLocal(Int2 gridPos) => GridPosToLocalPos(gridPos) - cellSize * 0.5f;

    public readonly Vector2 GetCellTopRightLocal(Int2 gridPos) => GridPosToLocalPos(gridPos) + cellSize * 0.5f;

    public readonly Vector2 GetCellTopLeftLocal(Int2 gridPos)
    {
        Vector2 centre = GridPosToLocalPos(gridPos);
        return new Vector2(centre.X - cellSize.X * 0.5f, centre.Y + cellSize.Y * 0.5f);
    }

    public readonly Vector2 GetCellBottomRightLocal(Int2 gridPos)
    {
        Vector2 centre = GridPosToLocalPos(gridPos);
        return new Vector2(centre.X + cellSize.X * 0.5f, centre.Y - cellSize.Y * 0.5f);
    }

    // (0, 0) is the cell's bottom-left corner, (1, 1) its top-right corner.
    public readonly Vector2 GetCellNormalizedLocal(Int2 gridPos, Vector2 normalizedPos) =>
        GetCellBottomLeftLocal(gridPos) + normalizedPos * cellSize;

    public readonly Int2 BottomLeftGridPos() => Int2.Zero;
    public readonly Int2 BottomRightGridPos() => new(size.x - 1, 0);
    public readonly Int2 TopLeftGridPos() => new(0, size.y - 1);
    public readonly Int2 TopRightGridPos() => new(size.x - 1, size.y - 1);

    public readonly bool IsBottomLeftCorner(Int2 p) => p.x == 0 && p.y == 0;
    public readonly bool IsBottomRightCorner(Int2 p) => p.x == size.x - 1 && p.y == 0;
    public readonly bool IsTopLeftCorner(Int2 p) => p.x == 0 && p.y == size.y - 1;
    public readonly bool IsTopRightCorner(Int2 p) => p.x == size.x - 1 && p.y == size.y - 1;

    /// <summary>
    /// One cell can be several corners at once: in a 1x1 grid (0, 0) is all four.
    /// </summary>
    public readonly bool IsCorner(Int2 p) =>
        IsBottomLeftCorner(p) || IsBottomRightCorner(p) || IsTopLeftCorner(p) || IsTopRightCorner(p);

    public readonly bool IsOutOfBounds(Int2 pos) => IsOutOfBounds(pos.x, pos.y);

    /// <summary>
    /// Valid positions run from 0 to size - 1 on each axis, so a zero or negative size leaves no
    /// position inside.
    /// </summary>
    public readonly bool IsOutOfBounds(int x, int y) => x < 0 || y < 0 || x >= size.x || y >= size.y;

    public readonly Int2 ClampGridPos(Int2 gridPos) => new(ClampAxis(gridPos.x, size.x), ClampAxis(gridPos.y, size.y));

    /// <summary>
    /// Compares with the four edge steps, so neither pos itself nor a diagonal cell counts.
    /// Positions outside the grid can still be neighbours.
    /// </summary>
    public readonly bool IsNeighbor(Int2 pos, Int2 neighbor)
    {
        foreach (Int2 p in IterateNeighborPositions(pos))
            if (p == neighbor)
                return true;
        return false;
    }

    public readonly bool IsNeighborAll(Int2 pos, Int2 neighbor)
    {
        foreach (Int2 p in IterateNeighborPositionsAll(pos))
            if (p == neighbor)
                return true;
        return false;
    }

    /// <summary>
    /// Cell sizes are compared exactly, without a tolerance, so descriptions whose sizes differ
    /// only by rounding are unequal.
    /// </summary>
    public readonly bool Equals(GridDescription other) => size == other.size && cellSize == other.cellSize;
    public override readonly bool Equals(object? obj) => obj is GridDescription other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(size, cellSize);
    public static bool operator ==(GridDescription a, GridDescription b) => a.Equals(b);
    public static bool operator !=(GridDescription a, GridDescription b) => !a.Equals(b);
    public override readonly string ToString() => $"Grid {size.x}x{size.y}, cell {cellSize.X}x{cellSize.Y}";

    // Below 0 becomes 0, otherwise above size - 1 becomes size - 1 (so a non-positive size clamps to size - 1).
    private static int ClampAxis(int value, int axisSize)
    {
        if (value < 0)
            return 0;
        return value > axisSize - 1 ? axisSize - 1 : value;
    }

    private static int RoundToEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}

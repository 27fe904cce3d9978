/*
 * An integer pair with value equality, used for both positions and steps, so position plus step
 * gives another position, as GridComp.RayCast and the neighbour sequences rely on. Arithmetic
 * works per axis and knows nothing of grid bounds.
 */
namespace Korvel.Grid;

// A grid position or a grid step: x is the column (+x right), y the row (+y up).
public struct Int2 : IEquatable<Int2>
{
    public int x;
    public int y;

    public Int2(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    /// <summary>
    /// Also the value of an unset field, and a real cell in any non-empty grid, so Zero alone
    /// cannot signal that no cell was found.
    /// </summary>
    public static Int2 Zero => default;
    public static Int2 One => new(1, 1);
    public static Int2 Left => new(-1, 0);
    public static Int2 Up => new(0, 1);
    public static Int2 Right => new(1, 0);
    public static Int2 Down => new(0, -1);

    public static Int2 operator +(Int2 a, Int2 b) => new(a.x + b.x, a.y + b.y);
    public static Int2 operator -(Int2 a, Int2 b) => new(a.x - b.x, a.y - b.y);
    public static Int2 operator -(Int2 a) => new(-a.x, -a.y);
    public static Int2 operator *(Int2 a, int k) => new(a.x * k, a.y * k);
    public static bool operator ==(Int2 a, Int2 b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Int2 a, Int2 b) => !(a == b);

    public bool Equals(Int2 other) => this == other;
    public override bool Equals(object? obj) => obj is Int2 other && this == other;
    public override int GetHashCode() => HashCode.Combine(x, y);
    public override string ToString() => $"({x}, {y})";

    public void Deconstruct(out int x, out int y)
    {
        x = this.x;
        y = this.y;
    }
}

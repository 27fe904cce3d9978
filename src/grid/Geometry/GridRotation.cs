namespace Korvel.Grid;

// Quarter turns of grid positions and steps.
public static class GridRotation
{
    // (x, y) -> (y, -x): up becomes right.
    public static Int2 KorRotateClockwise90(this Int2 v) => new(v.y, -v.x);

    // (x, y) -> (-y, x): up becomes left.
    public static Int2 KorRotateCounterClockwise90(this Int2 v) => new(-v.y, v.x);
}

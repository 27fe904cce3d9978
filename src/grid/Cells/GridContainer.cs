namespace Korvel.Grid;

// Cell values of one grid, stored row by row from the bottom. A reference object: every copy of a
// component that points to it sees the same cells.
public sealed class GridContainer<T>
{
    public readonly GridDescription description;
    public readonly T[] cells;

    public GridContainer(GridDescription description)
    {
        this.description = description;
        cells = new T[description.CellCount];
    }

    public void SetCell(Int2 gridPos, T value) => SetCell(gridPos.x, gridPos.y, value);

    public void SetCell(int x, int y, T value) => cells[IndexOf(x, y)] = value;

    public T GetCell(Int2 gridPos) => GetCell(gridPos.x, gridPos.y);

    public T GetCell(int x, int y) => cells[IndexOf(x, y)];

    // False with T's default when the position is outside the grid.
    public bool TryGetCell(Int2 gridPos, out T value) => TryGetCell(gridPos.x, gridPos.y, out value);

    public bool TryGetCell(int x, int y, out T value)
    {
        if (description.IsOutOfBounds(x, y))
        {
            value = default!;
            return false;
        }
        value = cells[description.GridPosToIdx(x, y)];
        return true;
    }

    // A position outside the grid would silently alias another cell of the flat array; refuse it instead.
    private int IndexOf(int x, int y)
    {
        if (description.IsOutOfBounds(x, y))
            throw new ArgumentOutOfRangeException(nameof(x),
                $"Cell ({x}, {y}) is outside the {description.size.x}x{description.size.y} grid.");
        return description.GridPosToIdx(x, y);
    }
}

namespace Korvel.Grid;

public partial struct GridDescription
{
    // Rows bottom to top, each row left to right.
    public readonly CellSequence IterateBottomLeftToTopRight() => new(this);

    // (x, 0) ... (x, size.y - 1), for any x.
    public readonly LineSequence IterateColumn(int x) => new(new Int2(x, 0), Int2.Up, size.y);

    // (0, y) ... (size.x - 1, y), for any y.
    public readonly LineSequence IterateRow(int y) => new(new Int2(0, y), Int2.Right, size.x);

    // Left, up, right, down; not filtered by bounds.
    public readonly NeighborSequence IterateNeighborPositions(Int2 pos) => new(pos, NeighborSequence.Edges);

    // Clockwise from the left, diagonals included; not filtered by bounds.
    public readonly NeighborSequence IterateNeighborPositionsAll(Int2 pos) => new(pos, NeighborSequence.EdgesAndDiagonals);
}

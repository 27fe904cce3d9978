using System.Collections;
using Korvel.Grid;

namespace Game;

/// <summary>The cells of a grid in one of the fall orders; foreach over it allocates nothing.</summary>
public readonly struct GridFallOrder : IEnumerable<Int2>
{
    public enum Kind
    {
        BottomLeftToTopRight,
        TopLeftToBottomRight,
        LeftBottomToTopRight,
        RightTopToBottomLeft,
    }

    private readonly Int2 size;
    private readonly Kind kind;

    public GridFallOrder(GridDescription description, Kind kind)
    {
        size = description.CellCount == 0 ? Int2.Zero : description.size;
        this.kind = kind;
    }

    public Enumerator GetEnumerator() => new(size, kind);
    IEnumerator<Int2> IEnumerable<Int2>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<Int2>
    {
        private readonly Int2 size;
        private readonly Kind kind;
        private readonly int count;
        private int idx;

        internal Enumerator(Int2 size, Kind kind)
        {
            this.size = size;
            this.kind = kind;
            count = size.x * size.y;
            idx = -1;
        }

        public readonly Int2 Current => kind switch
        {
            // Rows from the top, each row left to right.
            Kind.TopLeftToBottomRight => new Int2(idx % size.x, size.y - 1 - idx / size.x),
            // Columns from the left, each column bottom to top.
            Kind.LeftBottomToTopRight => new Int2(idx / size.y, idx % size.y),
            // Columns from the right, each column top to bottom.
            Kind.RightTopToBottomLeft => new Int2(size.x - 1 - idx / size.y, size.y - 1 - idx % size.y),
            _ => new Int2(idx % size.x, idx / size.x),
        };

        readonly object IEnumerator.Current => Current;
        public bool MoveNext() => ++idx < count;
        public readonly void Reset() => throw new NotSupportedException("Start a new enumeration instead of rewinding this one.");
        public readonly void Dispose() { }
    }
}

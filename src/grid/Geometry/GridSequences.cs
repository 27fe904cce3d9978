/*
 * Supplies the position sequences that GridDescription hands out: all cells, one row or column,
 * and the neighbours of a cell. Each sequence only holds parameters; GetEnumerator passes them to
 * a struct that starts at index -1, advances in MoveNext and computes Current from the index.
 * Current is therefore meaningful only after MoveNext has returned true. A foreach over the
 * sequence type uses that struct directly, while going through IEnumerable<Int2> boxes it.
 */
using System.Collections;

namespace Korvel.Grid;

// The sequences below copy what they need when made, so later changes to a grid do not affect them.
// foreach over them allocates nothing; each GetEnumerator starts from the first element again.

public readonly struct CellSequence : IEnumerable<Int2>
{
    private readonly int columns;
    private readonly int count;

    public CellSequence(GridDescription description)
    {
        columns = description.size.x;
        // CellCount is 0 when either axis is not positive, so a foreach ends before Current could
        // divide by zero columns.
        count = description.CellCount;
    }

    public Enumerator GetEnumerator() => new(columns, count);
    IEnumerator<Int2> IEnumerable<Int2>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<Int2>
    {
        private readonly int columns;
        private readonly int count;
        private int idx;

        internal Enumerator(int columns, int count)
        {
            this.columns = columns;
            this.count = count;
            idx = -1;
        }

        /// <summary>
        /// Inverse of GridPosToIdx, so cells come in the container's array order: with three
        /// columns idx 5 gives (5 % 3, 5 / 3) = (2, 1).
        /// </summary>
        public readonly Int2 Current => new(idx % columns, idx / columns);
        readonly object IEnumerator.Current => Current;
        public bool MoveNext() => ++idx < count;
        public readonly void Reset() => throw new NotSupportedException("Start a new enumeration instead of rewinding this one.");
        public readonly void Dispose() { }
    }
}

public readonly struct LineSequence : IEnumerable<Int2>
{
    private readonly Int2 start;
    private readonly Int2 step;
    private readonly int count;

    public LineSequence(Int2 start, Int2 step, int count)
    {
        this.start = start;
        this.step = step;
        this.count = count;
    }

    public Enumerator GetEnumerator() => new(start, step, count);
    IEnumerator<Int2> IEnumerable<Int2>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<Int2>
    {
        private readonly Int2 start;
        private readonly Int2 step;
        private readonly int count;
        private int i;

        internal Enumerator(Int2 start, Int2 step, int count)
        {
            this.start = start;
            this.step = step;
            this.count = count;
            i = -1;
        }

        /// <summary>
        /// Column 2 starts at (2, 0) with step (0, 1), so i = 0, 1, 2 gives (2, 0), (2, 1), (2, 2).
        /// </summary>
        public readonly Int2 Current => start + step * i;
        readonly object IEnumerator.Current => Current;
        /// <summary>
        /// A zero or negative count fails on the first call, so the line is empty.
        /// </summary>
        public bool MoveNext() => ++i < count;
        public readonly void Reset() => throw new NotSupportedException("Start a new enumeration instead of rewinding this one.");
        public readonly void Dispose() { }
    }
}

public readonly struct NeighborSequence : IEnumerable<Int2>
{
    /// <summary>
    /// Shared by all sequences that use it, so its elements must not be changed; their order is the
    /// order callers see.
    /// </summary>
    internal static readonly Int2[] Edges = { Int2.Left, Int2.Up, Int2.Right, Int2.Down };

    internal static readonly Int2[] EdgesAndDiagonals =
    {
        Int2.Left, Int2.Left + Int2.Up, Int2.Up, Int2.Right + Int2.Up,
        Int2.Right, Int2.Right + Int2.Down, Int2.Down, Int2.Left + Int2.Down,
    };

    private readonly Int2 centre;
    /// <summary>
    /// Refers to one of the shared arrays above. It is null in a default value, so obtain sequences
    /// from GridDescription.
    /// </summary>
    private readonly Int2[] offsets;

    internal NeighborSequence(Int2 centre, Int2[] offsets)
    {
        this.centre = centre;
        this.offsets = offsets;
    }

    public Enumerator GetEnumerator() => new(centre, offsets);
    IEnumerator<Int2> IEnumerable<Int2>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<Int2>
    {
        private readonly Int2 centre;
        private readonly Int2[] offsets;
        private int i;

        internal Enumerator(Int2 centre, Int2[] offsets)
        {
            this.centre = centre;
            this.offsets = offsets;
            i = -1;
        }

        /// <summary>
        /// Around (0, 0) the first result is (-1, 0), so callers that read cells must check bounds.
        /// </summary>
        public readonly Int2 Current => centre + offsets[i];
        readonly object IEnumerator.Current => Current;
        public bool MoveNext() => ++i < offsets.Length;
        public readonly void Reset() => throw new NotSupportedException("Start a new enumeration instead of rewinding this one.");
        public readonly void Dispose() { }
    }
}

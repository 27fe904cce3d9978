using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvel.Ecs;

// Rows stored in chunks that never move, so a reference into a chunk stays valid while rows are appended.
// The first chunk holds chunkSize rows, the next ones double up to ChunkLayout.MaxChunkRows (or chunkSize, if
// larger), and every later one holds that many: growth copies no rows, and a walk over many rows stays in few
// arrays. The chunk table doubles when full, so filling a column is linear. Chunks are never freed.
public sealed class ECSChunkArray<T> : ECSChunkArrayBase
{
    // Rows of the first chunk.
    public readonly int chunkSize;
    private readonly int chunkShift;
    private readonly int capShift;
    private int chunkCount;

    public ECSChunkArray(int chunkSize, int nChunks) : base(CreateChunks(chunkSize, nChunks), CapacityOf(chunkSize, nChunks))
    {
        this.chunkSize = chunkSize;
        chunkShift = BitOperations.Log2((uint)chunkSize);
        capShift = ChunkLayout.CapShift(chunkShift);
        chunkCount = nChunks;
    }

    private static T[][] CreateChunks(int chunkSize, int nChunks)
    {
        if (chunkSize <= 0 || (chunkSize & (chunkSize - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(chunkSize), chunkSize, "Chunk size must be a positive power of two.");
        int shift = BitOperations.Log2((uint)chunkSize);
        if (nChunks < 0 || ChunkLayout.CapacityOf(nChunks, shift) > int.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(nChunks), nChunks, $"Chunk count must lie between 0 and what chunks from {chunkSize} rows allow.");
        var created = new T[Math.Max(nChunks, 1)][];
        for (int i = 0; i < nChunks; i++)
            created[i] = new T[ChunkLayout.RowsOf(i, shift)];
        return created;
    }

    private static int CapacityOf(int chunkSize, int nChunks) =>
        (int)ChunkLayout.CapacityOf(nChunks, BitOperations.Log2((uint)chunkSize));

    // The chunk table: the first ChunkCount entries are the chunks, any further ones room for more (null).
    // Always a T[][]; the base keeps it untyped for the byte-wise row moves.
    public T[][] itemArrays
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Unsafe.As<T[][]>(chunks);
    }

    public int ChunkCount => chunkCount;

    public int Capacity => capacity;

    // Rows of chunk k.
    public int RowsInChunk(int chunk) => ChunkLayout.RowsOf(chunk, chunkShift);

    public ref T this[int i]
    {
        get
        {
            if ((uint)i >= (uint)capacity)
                ThrowOutsideCapacity(i);
            return ref RowInRange(i);
        }
    }

    // The new row is not cleared here; rows past the count are kept at their default value by removal.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref T Add()
    {
        int row = numberOfItems;
        if ((uint)row >= (uint)capacity)
            AddChunk();
        numberOfItems = row + 1;
        return ref RowInRange(row);
    }

    // A row below the capacity, without the array bounds checks.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref T RowInRange(int i)
    {
        nuint index = ChunkLayout.Locate(i, chunkShift, capShift, out nuint offset);
        T[] chunk = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(itemArrays), index);
        return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(chunk), offset);
    }

    // Returns the chunk table, grown if it was full.
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal T[][] AddChunk()
    {
        var table = itemArrays;
        int added = chunkCount;
        if (ChunkLayout.CapacityOf(added + 1, chunkShift) > int.MaxValue)
            throw new InvalidOperationException($"A column of {typeof(T).Name} cannot hold more than {capacity} rows.");
        if (added == table.Length)
        {
            Array.Resize(ref table, table.Length * 2);
            chunks = table;
        }
        table[added] = new T[ChunkLayout.RowsOf(added, chunkShift)];
        chunkCount = added + 1;
        capacity = CapacityOf(chunkSize, added + 1);
        return table;
    }

    internal override Array[] AddChunkUntyped() => AddChunk();

    // Moves the last row into row idx and clears the vacated last row.
    public void SwapRemove(int idx)
    {
        if ((uint)idx >= (uint)numberOfItems)
            ThrowNotInUse(idx);
        int last = numberOfItems - 1;
        numberOfItems = last;
        ref T lastRow = ref RowInRange(last);
        if (idx != last)
            RowInRange(idx) = lastRow;
        lastRow = default!;
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ThrowNotInUse(int idx) =>
        throw new ArgumentOutOfRangeException(nameof(idx), idx, $"Row {idx} is not among the {numberOfItems} rows in use.");

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ThrowOutsideCapacity(int idx) =>
        throw new IndexOutOfRangeException($"Row {idx} lies outside the {capacity} rows of this {typeof(T).Name} column.");
}

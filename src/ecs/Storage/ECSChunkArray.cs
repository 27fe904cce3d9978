using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvel.Ecs;

// Rows stored in chunks that never move, so a reference into a chunk stays valid while rows are appended.
// The first chunk holds chunkSize rows and each further chunk twice as many as the one before it: growth
// copies no rows, and a walk over many rows stays in a few arrays. Chunks are never freed.
public sealed class ECSChunkArray<T> : ECSChunkArrayBase
{
    // Rows of the first chunk.
    public readonly int chunkSize;
    private readonly int chunkShift;

    public ECSChunkArray(int chunkSize, int nChunks) : base(CreateChunks(chunkSize, nChunks), CapacityOf(chunkSize, nChunks))
    {
        this.chunkSize = chunkSize;
        chunkShift = BitOperations.Log2((uint)chunkSize);
    }

    private static T[][] CreateChunks(int chunkSize, int nChunks)
    {
        if (chunkSize <= 0 || (chunkSize & (chunkSize - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(chunkSize), chunkSize, "Chunk size must be a positive power of two.");
        if (nChunks < 0 || (long)chunkSize << nChunks > int.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(nChunks), nChunks, $"Chunk count must lie between 0 and what {chunkSize} rows doubling per chunk allow.");
        var created = new T[nChunks][];
        for (int i = 0; i < nChunks; i++)
            created[i] = new T[chunkSize << i];
        return created;
    }

    private static int CapacityOf(int chunkSize, int nChunks) => (chunkSize << nChunks) - chunkSize;

    // The chunks. Always a T[][]; the base keeps it untyped for the byte-wise row moves.
    public T[][] itemArrays
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Unsafe.As<T[][]>(chunks);
    }

    public int Capacity => capacity;

    // Rows of chunk k.
    public int RowsInChunk(int chunk) => chunkSize << chunk;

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
        uint shifted = (uint)i + (uint)chunkSize;
        int top = BitOperations.Log2(shifted);
        T[] chunk = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(itemArrays), (nuint)(uint)(top - chunkShift));
        return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(chunk), (nuint)(shifted - (1u << top)));
    }

    // Returns the grown chunk array. The table gains one entry per doubling, so filling it is linear.
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal T[][] AddChunk()
    {
        var current = itemArrays;
        int added = current.Length;
        if ((long)chunkSize << (added + 1) > int.MaxValue)
            throw new InvalidOperationException($"A column of {typeof(T).Name} cannot hold more than {capacity} rows.");
        var grown = new T[added + 1][];
        Array.Copy(current, grown, added);
        grown[added] = new T[chunkSize << added];
        chunks = grown;
        capacity = CapacityOf(chunkSize, added + 1);
        return grown;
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

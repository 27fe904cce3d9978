using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvel.Ecs;

// Rows stored in fixed-size chunks so a row never moves when the array grows: a reference into a chunk
// stays valid while rows are appended. Chunks are never freed.
public sealed class ECSChunkArray<T> : ECSChunkArrayBase
{
    public readonly int chunkSize;
    private readonly int chunkShift;
    private readonly int chunkMask;

    public ECSChunkArray(int chunkSize, int nChunks) : base(CreateChunks(chunkSize, nChunks))
    {
        this.chunkSize = chunkSize;
        chunkShift = System.Numerics.BitOperations.Log2((uint)chunkSize);
        chunkMask = chunkSize - 1;
    }

    private static T[][] CreateChunks(int chunkSize, int nChunks)
    {
        if (chunkSize <= 0 || (chunkSize & (chunkSize - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(chunkSize), chunkSize, "Chunk size must be a positive power of two.");
        if (nChunks < 0)
            throw new ArgumentOutOfRangeException(nameof(nChunks), nChunks, "Chunk count must not be negative.");
        var created = new T[nChunks][];
        for (int i = 0; i < nChunks; i++)
            created[i] = new T[chunkSize];
        return created;
    }

    // The chunks. Always a T[][]; the base keeps it untyped for the byte-wise row moves.
    public T[][] itemArrays
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Unsafe.As<T[][]>(chunks);
    }

    public int Capacity => itemArrays.Length * chunkSize;

    public ref T this[int i] => ref itemArrays[i >> chunkShift][i & chunkMask];

    // The new row is not cleared here; rows past the count are kept at their default value by removal.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref T Add()
    {
        int row = numberOfItems;
        if (row >= itemArrays.Length << chunkShift)
            AddChunk();
        numberOfItems = row + 1;
        return ref RowInRange(row);
    }

    // A row the caller has checked against the chunks, without the two array bounds checks of the indexer.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref T RowInRange(int i)
    {
        T[] chunk = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(itemArrays), i >> chunkShift);
        return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(chunk), i & chunkMask);
    }

    // Returns the grown chunk array.
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal T[][] AddChunk()
    {
        var current = itemArrays;
        var grown = new T[current.Length + 1][];
        Array.Copy(current, grown, current.Length);
        grown[current.Length] = new T[chunkSize];
        chunks = grown;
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
}

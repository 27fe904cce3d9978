using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvel.Ecs;

// Appends and moves the rows of a column for the world's structural changes. Rows of components without
// object references are copied as blocks of their size, with no call into the pool's typed code; the sizes
// components usually have get a fixed-size copy each, others fall back to that typed code.
internal static class RowMove
{
    // The row size a move copies as bytes, or 0 for types the move leaves to the typed code.
    public static int SizeOf<T>()
    {
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
            return 0;
        int size = Unsafe.SizeOf<T>();
        return size is 4 or 8 or 12 or 16 or 24 or 32 ? size : 0;
    }

    // Appends a row, left as removal left it (at default), to a pool of any type.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Append(ComponentPoolBase pool)
    {
        var target = pool.rows;
        int appended = target.numberOfItems;
        if ((uint)appended >= (uint)target.capacity)
            target.AddChunkUntyped();
        target.numberOfItems = appended + 1;
    }

    // Appends a row to a pool whose archetype has just taken the row's entity (so the pool has room for it),
    // at the row's known place; returns the row, left as removal left it, for the caller to fill.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ref byte AppendAt(ComponentPoolBase pool, nuint chunk, nuint offset)
    {
        var target = pool.rows;
        target.numberOfItems++;
        return ref Row(target.chunks, chunk, offset, pool.elementSize);
    }

    // Row `row` (in use) of a pool of any type.
    public static ref byte At(ComponentPoolBase pool, int row)
    {
        nuint chunk = ChunkLayout.Locate(row, out nuint offset);
        return ref Row(pool.rows.chunks, chunk, offset, pool.elementSize);
    }

    // Appends row spots.row of one column's source pool to its target and removes it from the source,
    // without hooks. The target's archetype has just taken the entity, so the target has room for the row.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Move(in ColumnMove column, in RowSpots spots)
    {
        int size = column.size;
        if (size == 0)
        {
            column.fromPool.MoveRowTo(column.toPool, spots.row);
            return;
        }
        var target = column.toRows;
        target.numberOfItems++;
        var source = column.fromRows;
        source.numberOfItems--;
        Array[] chunks = source.chunks;
        ref byte moved = ref Row(chunks, spots.movedChunk, spots.movedOffset, size);
        ref byte lastRow = ref Row(chunks, spots.lastChunk, spots.lastOffset, size);
        ref byte into = ref Row(target.chunks, spots.intoChunk, spots.intoOffset, size);
        // A copy of a size known at compile time is unrolled into a few moves.
        switch (size)
        {
            case 4: Move(ref into, ref moved, ref lastRow, 4); break;
            case 8: Move(ref into, ref moved, ref lastRow, 8); break;
            case 12: Move(ref into, ref moved, ref lastRow, 12); break;
            case 16: Move(ref into, ref moved, ref lastRow, 16); break;
            case 24: Move(ref into, ref moved, ref lastRow, 24); break;
            default: Move(ref into, ref moved, ref lastRow, 32); break;
        }
    }

    // Removes row spots.row from a pool that discards as bytes, the last row taking its place, without hooks.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Discard(ComponentPoolBase pool, in RowSpots spots)
    {
        int size = pool.rowSize;
        var source = pool.rows;
        source.numberOfItems--;
        Array[] chunks = source.chunks;
        ref byte discarded = ref Row(chunks, spots.movedChunk, spots.movedOffset, size);
        ref byte lastRow = ref Row(chunks, spots.lastChunk, spots.lastOffset, size);
        switch (size)
        {
            case 4: Discard(ref discarded, ref lastRow, 4); break;
            case 8: Discard(ref discarded, ref lastRow, 8); break;
            case 12: Discard(ref discarded, ref lastRow, 12); break;
            case 16: Discard(ref discarded, ref lastRow, 16); break;
            case 24: Discard(ref discarded, ref lastRow, 24); break;
            default: Discard(ref discarded, ref lastRow, 32); break;
        }
    }

    // discarded may be lastRow itself: it is read before it is cleared.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Discard(ref byte discarded, ref byte lastRow, uint size)
    {
        Unsafe.CopyBlockUnaligned(ref discarded, ref lastRow, size);
        Unsafe.InitBlockUnaligned(ref lastRow, 0, size);
    }

    // moved may be lastRow itself: it is read before it is overwritten.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Move(ref byte into, ref byte moved, ref byte lastRow, uint size)
    {
        Unsafe.CopyBlockUnaligned(ref into, ref moved, size);
        Unsafe.CopyBlockUnaligned(ref moved, ref lastRow, size);
        Unsafe.InitBlockUnaligned(ref lastRow, 0, size);
    }

    // A row of a pool's chunks; every chunk is a single-dimensional array, whose data starts where a byte
    // array's does.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref byte Row(Array[] chunks, nuint chunk, nuint offset, int size)
    {
        Array rows = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(chunks), chunk);
        return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Unsafe.As<byte[]>(rows)), offset * (nuint)size);
    }
}

// The three rows of one entity's move, located once for every column: all columns of an archetype hold the
// same rows in the same layout. row is the entity's row in the archetype it leaves, last that archetype's last
// row, into the row it takes in the archetype it joins.
internal readonly ref struct RowSpots
{
    public readonly int row;
    public readonly nuint movedChunk, movedOffset, lastChunk, lastOffset, intoChunk, intoOffset;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public RowSpots(int row, int last, int into)
    {
        this.row = row;
        movedChunk = ChunkLayout.Locate(row, out movedOffset);
        lastChunk = ChunkLayout.Locate(last, out lastOffset);
        intoChunk = ChunkLayout.Locate(into, out intoOffset);
    }
}

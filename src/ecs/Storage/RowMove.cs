using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvel.Ecs;

// Appends and moves the rows of a column for the world's structural changes. Rows of components without
// object references are copied as blocks of their size, with no call into the pool's typed code; the sizes
// components usually have get a fixed-size copy each, others fall back to that typed code.
internal static class RowMove
{
    public const int ChunkSize = 64;
    public const int ChunkShift = 6;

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
        if ((uint)appended >= (uint)target.chunks.Length * ChunkSize)
            target.AddChunkUntyped();
        target.numberOfItems = appended + 1;
    }

    // Appends row `row` of from to to (a pool of the same type) and removes it from from, without hooks.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Move(ComponentPoolBase from, ComponentPoolBase to, int row)
    {
        int size = from.rowSize;
        var target = to.rows;
        int appended = target.numberOfItems;
        Array[] targetChunks = target.chunks;
        if (size == 0 || (uint)appended >= (uint)targetChunks.Length * ChunkSize)
        {
            from.MoveRowTo(to, row);
            return;
        }
        target.numberOfItems = appended + 1;
        var source = from.rows;
        Array[] chunks = source.chunks;
        int last = source.numberOfItems - 1;
        source.numberOfItems = last;
        ref byte moved = ref Row(chunks, row, size);
        ref byte lastRow = ref Row(chunks, last, size);
        ref byte into = ref Row(targetChunks, appended, size);
        switch (size)
        {
            case 4: Move<Block4>(ref into, ref moved, ref lastRow); break;
            case 8: Move<Block8>(ref into, ref moved, ref lastRow); break;
            case 12: Move<Block12>(ref into, ref moved, ref lastRow); break;
            case 16: Move<Block16>(ref into, ref moved, ref lastRow); break;
            case 24: Move<Block24>(ref into, ref moved, ref lastRow); break;
            default: Move<Block32>(ref into, ref moved, ref lastRow); break;
        }
    }

    // moved may be lastRow itself: it is read before it is overwritten.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Move<TBlock>(ref byte into, ref byte moved, ref byte lastRow) where TBlock : struct
    {
        ref TBlock source = ref Unsafe.As<byte, TBlock>(ref moved);
        ref TBlock last = ref Unsafe.As<byte, TBlock>(ref lastRow);
        Unsafe.As<byte, TBlock>(ref into) = source;
        source = last;
        last = default;
    }

    // Row `row` of a pool's chunks; every chunk is a single-dimensional array, whose data starts where a byte
    // array's does.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref byte Row(Array[] chunks, int row, int size)
    {
        Array chunk = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(chunks), (nuint)((uint)row >> ChunkShift));
        return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Unsafe.As<byte[]>(chunk)),
            (nuint)((uint)row & (ChunkSize - 1)) * (nuint)size);
    }

    private struct Block4 { public uint a; }

    private struct Block8 { public ulong a; }

    // Packed, or its ulong would pad it to 16 bytes.
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private struct Block12 { public ulong a; public uint b; }

    private struct Block16 { public ulong a, b; }

    private struct Block24 { public ulong a, b, c; }

    private struct Block32 { public ulong a, b, c, d; }
}

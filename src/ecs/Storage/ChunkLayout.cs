using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvel.Ecs;

// Where the rows of a column live. The first chunks double in size (64, 128, ... 1,024 rows), so a small
// archetype stays small; every later chunk holds MaxChunkRows, so a large one lives in few arrays (100,000 rows
// in 53), no chunk of a component of up to 40 bytes reaches the large object heap, and at most one chunk's rows
// lie unused. Growing adds a chunk without copying a row: a reference into a chunk stays valid while rows are
// appended.
internal static class ChunkLayout
{
    public const int FirstChunkRows = 64;
    public const int FirstChunkShift = 6;
    public const int MaxChunkShift = 11;
    public const int MaxChunkRows = 1 << MaxChunkShift;

    public static int RowsOf(int chunk) => RowsOf(chunk, FirstChunkShift);

    // The larger of the first chunk's shift and MaxChunkShift: where a column with first chunks of
    // 1 << shift rows stops doubling.
    public static int CapShift(int shift) => Math.Max(shift, MaxChunkShift);

    // Rows of chunk `chunk` when the first holds 1 << shift.
    public static int RowsOf(int chunk, int shift) => 1 << Math.Min(shift + chunk, CapShift(shift));

    // Rows held by the first `chunks` chunks when the first holds 1 << shift.
    public static long CapacityOf(int chunks, int shift)
    {
        int doubling = CapShift(shift) - shift;
        if (chunks <= doubling)
            return (1L << (shift + chunks)) - (1L << shift);
        return (1L << CapShift(shift)) - (1L << shift) + ((long)(chunks - doubling) << CapShift(shift));
    }

    // Row `row` (non-negative) as its chunk and the offset in it, the first chunk holding 1 << shift rows. In
    // the doubling part, row + 1 << shift has its top bit at shift + chunk and the bits below it are the offset.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static nuint Locate(int row, int shift, int capShift, out nuint offset)
    {
        uint doubled = (1u << capShift) - (1u << shift);
        if ((uint)row < doubled)
        {
            uint shifted = (uint)row + (1u << shift);
            int top = BitOperations.Log2(shifted);
            offset = shifted - (1u << top);
            return (nuint)(uint)(top - shift);
        }
        uint past = (uint)row - doubled;
        offset = past & ((1u << capShift) - 1);
        return (nuint)((past >> capShift) + (uint)(capShift - shift));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static nuint Locate(int row, out nuint offset) => Locate(row, FirstChunkShift, MaxChunkShift, out offset);

    // A row of a typed column the caller knows is below the capacity, without bounds checks.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ref T Row<T>(T[][] chunks, int row)
    {
        nuint chunk = Locate(row, out nuint offset);
        T[] rows = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(chunks), chunk);
        return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(rows), offset);
    }
}

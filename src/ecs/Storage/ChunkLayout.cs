using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvel.Ecs;

// Where the rows of a column live. Chunk k holds FirstChunkRows << k rows, so a small archetype stays small,
// a large one lives in a few large arrays (100,000 rows in 11), and growing adds a chunk without copying a
// row: a reference into a chunk stays valid while rows are appended.
internal static class ChunkLayout
{
    public const int FirstChunkRows = 64;
    public const int FirstChunkShift = 6;

    // Rows held by the first `chunks` chunks.
    public static int CapacityOf(int chunks) => (FirstChunkRows << chunks) - FirstChunkRows;

    public static int RowsOf(int chunk) => FirstChunkRows << chunk;

    // Row `row` (non-negative) as its chunk and the offset in it: row + FirstChunkRows has its top bit at
    // FirstChunkShift + chunk, and the bits below it are the offset.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static nuint Locate(int row, out nuint offset)
    {
        uint shifted = (uint)row + FirstChunkRows;
        int top = BitOperations.Log2(shifted);
        offset = shifted - (1u << top);
        return (nuint)(uint)(top - FirstChunkShift);
    }

    // A row of a typed column the caller knows is below the capacity, without bounds checks.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ref T Row<T>(T[][] chunks, int row)
    {
        nuint chunk = Locate(row, out nuint offset);
        T[] rows = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(chunks), chunk);
        return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(rows), offset);
    }
}

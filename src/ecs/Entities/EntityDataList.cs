using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Korvel.Ecs;

// Slots indexed by EntityId.idx; freed slots are reused last-freed-first together with their bit sets. Slots
// live in chunks of SlotsPerChunk that never move, found through one table: a lookup is a shift, a mask and
// two loads, the table grows by doubling and holds the empty array where no chunk is made yet, and a world
// of n entities holds n slots' worth of chunks plus at most one partly used one. The world keeps the table
// too and takes it again after every creation. Slots not yet used are kept free (a negative generation). The
// bit sets of a block of slots are slices of one shared word array that never moves, so an entity costs no
// heap object of its own and a bit set handed out stays valid.
public sealed class EntityDataList
{
    public const int SlotsPerMaskBlock = 64;
    private const int MaskBlockShift = 6;
    public const int SlotsPerChunk = 1 << SlotChunkShift;
    private const int SlotChunkShift = 8;

    internal EntityData[][] slotChunks;
    private int count;
    public readonly ECSDynamicArray<int> freeIndices;

    // Words of one entity's bits: a constant, so finding them is a shift.
    private const int MaskWords = BitSetFactory.ComponentNumberOfSets;
    private int[][] maskBlocks = [];

    public EntityDataList(int initCapacity, int freeIndicesInitCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(initCapacity);
        int chunks = (int)(((long)initCapacity + SlotsPerChunk - 1) >> SlotChunkShift);
        slotChunks = EmptyTable(Math.Max(chunks, 4));
        for (int chunk = 0; chunk < chunks; chunk++)
            slotChunks[chunk] = FreeSlots();
        freeIndices = new ECSDynamicArray<int>(freeIndicesInitCapacity);
        for (int block = 0; block * SlotsPerMaskBlock < initCapacity; block++)
            MaskBlock(block);
    }

    public int Count => count;

    // A slot that was ever used; later slots do not exist yet.
    public ref EntityData this[int idx]
    {
        get
        {
            if ((uint)idx >= (uint)count)
                ThrowNotUsed(idx);
            return ref SlotInRange(slotChunks, idx);
        }
    }

    // The component bits of slot idx (a slot in use, or one freed): a view that stays valid for the world's
    // lifetime. An entity's bits equal its archetype's signature except while a change is being made, or when a
    // caller sets them by hand before CreateArchetype or ChangeArchetype.
    public BitSet BitsOf(int idx)
    {
        if ((uint)idx >= (uint)count)
            ThrowNotUsed(idx);
        return Bits(idx);
    }

    // Slot idx's bits as one vector, for the world's row moves: loaded, compared and stored whole.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref Vector256<int> Words(int idx) => ref Unsafe.As<int, Vector256<int>>(ref Unsafe.Add(
        ref MemoryMarshal.GetArrayDataReference(maskBlocks[idx >> MaskBlockShift]), FirstWordOf(idx)));

    // Does not compile unless a slot's bits are the eight words Words reads as one vector.
    private const byte MaskIsOneVector = MaskWords == 8 ? 0 : 256;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal BitSet Bits(int idx) => BitSet.Slice(maskBlocks[idx >> MaskBlockShift], FirstWordOf(idx), MaskWords);

    // Where slot idx's words start in its block.
    private static int FirstWordOf(int idx) => (idx & (SlotsPerMaskBlock - 1)) * MaskWords;

    // A slot the caller knows exists (an id taken from an archetype row), without the bounds checks.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static ref EntityData SlotInRange(EntityData[][] slotChunks, int idx)
    {
        EntityData[] chunk = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(slotChunks), (nint)((uint)idx >> SlotChunkShift));
        return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(chunk), (nint)((uint)idx & (SlotsPerChunk - 1)));
    }

    // The slot of the live entity id names, or a null reference when it names none.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static ref EntityData LiveSlot(EntityData[][] slotChunks, EntityId id)
    {
        uint idx = (uint)id.idx;
        uint chunkIdx = idx >> SlotChunkShift;
        if (chunkIdx < (uint)slotChunks.Length)
        {
            // A chunk not made yet is empty; a free or unused slot's negative generation matches no live id.
            EntityData[] chunk = slotChunks[chunkIdx];
            uint offset = idx & (SlotsPerChunk - 1);
            if (offset < (uint)chunk.Length && id.generationId >= 0)
            {
                ref EntityData data = ref chunk[offset];
                if (data.generationId == id.generationId)
                    return ref data;
            }
        }
        return ref Unsafe.NullRef<EntityData>();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref EntityData Add(out int idx)
    {
        var free = freeIndices;
        int freeCount = free.numberOfItems;
        if (freeCount == 0)
            return ref Append(out idx);

        // Indices are plain ints: the vacated entry holds no reference and needs no clearing.
        free.numberOfItems = --freeCount;
        idx = free.items[freeCount];
        ref EntityData reused = ref SlotInRange(slotChunks, idx);
        reused.generationId = -reused.generationId;
        return ref reused;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private ref EntityData Append(out int idx)
    {
        idx = count;
        if (idx == int.MaxValue)
            throw new InvalidOperationException($"A world cannot hold more than {int.MaxValue} entities.");
        if ((idx & (SlotsPerMaskBlock - 1)) == 0)
            MaskBlock(idx >> MaskBlockShift);
        if ((idx & (SlotsPerChunk - 1)) == 0)
            AddChunk(idx >> SlotChunkShift);
        count = idx + 1;
        ref EntityData appended = ref SlotInRange(slotChunks, idx);
        appended.generationId = 0;
        appended.archetype = null;
        appended.archetypeIdx = 0;
        return ref appended;
    }

    private void AddChunk(int chunk)
    {
        if (chunk >= slotChunks.Length)
        {
            var grown = EmptyTable(slotChunks.Length * 2);
            Array.Copy(slotChunks, grown, slotChunks.Length);
            slotChunks = grown;
        }
        if (slotChunks[chunk].Length == 0)
            slotChunks[chunk] = FreeSlots();
    }

    private static EntityData[][] EmptyTable(int length)
    {
        var table = new EntityData[length][];
        Array.Fill(table, []);
        return table;
    }

    private static EntityData[] FreeSlots()
    {
        var created = new EntityData[SlotsPerChunk];
        foreach (ref var slot in created.AsSpan())
            slot.generationId = -1;
        return created;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Free(int idx)
    {
        freeIndices.Add(idx);
        ref EntityData data = ref this[idx];
        // The archetype stays, so a slot reused for the same archetype is placed without storing a reference
        // (a store the garbage collector must be told of); creation sets it either way.
        data.generationId = ~data.generationId;
        data.archetypeIdx = -1;
        Bits(idx).ClearAll();
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ThrowNotUsed(int idx) =>
        throw new ArgumentOutOfRangeException(nameof(idx), idx, $"Slot {idx} is not among the {count} slots used.");

    // Block `block`'s words, made on first use; a block's words are all zero when made and when its slots are free.
    private void MaskBlock(int block)
    {
        if (block >= maskBlocks.Length)
            Array.Resize(ref maskBlocks, Math.Max(block + 1, maskBlocks.Length * 2));
        maskBlocks[block] ??= new int[SlotsPerMaskBlock * MaskWords];
    }
}

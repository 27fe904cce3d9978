using System.Runtime.CompilerServices;

namespace Korvel.Ecs;

// Slots indexed by EntityId.idx; freed slots are reused last-freed-first together with their bit sets. Slots
// live in chunks that never move (ChunkLayout), so the table grows without copying, and the bit sets of a block
// of slots are slices of one shared word array, so an entity costs no heap object of its own.
public sealed class EntityDataList
{
    public const int SlotsPerMaskBlock = 64;
    private const int MaskBlockShift = 6;

    public readonly ECSChunkArray<EntityData> items;
    public readonly ECSDynamicArray<int> freeIndices;

    private readonly int maskWords = BitSetFactory.ComponentNumberOfSets;
    private int[][] maskBlocks = [];

    public EntityDataList(int initCapacity, int freeIndicesInitCapacity)
    {
        items = new ECSChunkArray<EntityData>(ChunkLayout.FirstChunkRows, ChunksFor(initCapacity));
        freeIndices = new ECSDynamicArray<int>(freeIndicesInitCapacity);
        for (int block = 0; block * SlotsPerMaskBlock < initCapacity; block++)
            MaskBlock(block);
    }

    private static int ChunksFor(int capacity)
    {
        int chunks = 1;
        while (ChunkLayout.CapacityOf(chunks, ChunkLayout.FirstChunkShift) < capacity)
            chunks++;
        return chunks;
    }

    public int Count => items.numberOfItems;

    public ref EntityData this[int idx] => ref items[idx];

    // The component bits of slot idx (a slot in use, or one freed): a view that stays valid for the world's
    // lifetime. An entity's bits equal its archetype's signature except while a change is being made, or when a
    // caller sets them by hand before CreateArchetype or ChangeArchetype.
    public BitSet BitsOf(int idx)
    {
        if ((uint)idx >= (uint)items.numberOfItems)
            throw new ArgumentOutOfRangeException(nameof(idx), idx, $"Slot {idx} is not among the {items.numberOfItems} slots used.");
        return Bits(idx);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal BitSet Bits(int idx) => BitSet.Slice(maskBlocks[idx >> MaskBlockShift], (idx & (SlotsPerMaskBlock - 1)) * maskWords, maskWords);

    // A slot the caller knows exists (an id taken from an archetype row), without the bounds check. Static
    // over the slot table so the world can hold that table itself, one load nearer.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static ref EntityData SlotInRange(ECSChunkArray<EntityData> slots, int idx) =>
        ref ChunkLayout.Row(slots.itemArrays, idx);

    // The slot of the live entity id names, or a null reference when it names none.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static ref EntityData LiveSlot(ECSChunkArray<EntityData> slots, EntityId id)
    {
        // Slots up to the count exist in the table, and a free slot's negative generation matches no live id.
        if ((uint)id.idx < (uint)slots.numberOfItems && id.generationId >= 0)
        {
            ref EntityData data = ref SlotInRange(slots, id.idx);
            if (data.generationId == id.generationId)
                return ref data;
        }
        return ref Unsafe.NullRef<EntityData>();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref EntityData Add(out int idx)
    {
        var free = freeIndices;
        int freeCount = free.numberOfItems;
        if (freeCount == 0)
            return ref Append(out idx);

        // Indices are plain ints: the vacated entry holds no reference and needs no clearing.
        free.numberOfItems = --freeCount;
        idx = free.items[freeCount];
        ref EntityData reused = ref SlotInRange(items, idx);
        reused.generationId = -reused.generationId;
        return ref reused;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private ref EntityData Append(out int idx)
    {
        idx = items.numberOfItems;
        if ((idx & (SlotsPerMaskBlock - 1)) == 0)
            MaskBlock(idx >> MaskBlockShift);
        ref EntityData appended = ref items.Add();
        appended.generationId = 0;
        appended.archetype = null;
        appended.archetypeIdx = 0;
        return ref appended;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Free(int idx)
    {
        freeIndices.Add(idx);
        ref EntityData data = ref items[idx];
        data.generationId = ~data.generationId;
        data.archetype = null;
        data.archetypeIdx = -1;
        Bits(idx).ClearAll();
    }

    // Block `block`'s words, made on first use; a block's words are all zero when made and when its slots are free.
    private void MaskBlock(int block)
    {
        if (block >= maskBlocks.Length)
            Array.Resize(ref maskBlocks, Math.Max(block + 1, maskBlocks.Length * 2));
        maskBlocks[block] ??= new int[SlotsPerMaskBlock * maskWords];
    }
}

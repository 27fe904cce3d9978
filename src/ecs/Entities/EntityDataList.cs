using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvel.Ecs;

// Slots indexed by EntityId.idx; freed slots are reused last-freed-first together with their bit sets.
// The bit sets of a block of slots are slices of one shared word array, so an entity costs no heap object
// of its own, and a block is never moved, so a slot's bit set stays valid for the world's lifetime.
public sealed class EntityDataList
{
    public const int SlotsPerMaskBlock = 64;

    public readonly ECSDynamicArray<EntityData> items;
    public readonly ECSDynamicArray<int> freeIndices;

    private readonly int maskWords = BitSetFactory.ComponentNumberOfSets;
    private int[][] maskBlocks = [];

    public EntityDataList(int initCapacity, int freeIndicesInitCapacity)
    {
        items = new ECSDynamicArray<EntityData>(initCapacity);
        freeIndices = new ECSDynamicArray<int>(freeIndicesInitCapacity);
        for (int i = 0; i < initCapacity; i++)
            items.items[i].componentBitSet = MaskOf(i);
    }

    public int Count => items.numberOfItems;

    public ref EntityData this[int idx] => ref items[idx];

    // A slot the caller knows exists (an id taken from an archetype row), without the bounds check. Static
    // over the slot array so the world can hold that array itself, one load nearer.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static ref EntityData SlotInRange(ECSDynamicArray<EntityData> slots, int idx) =>
        ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(slots.items), idx);

    // The slot of the live entity id names, or a null reference when it names none.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static ref EntityData LiveSlot(ECSDynamicArray<EntityData> slots, EntityId id)
    {
        // Slots up to the count exist in the array, and a free slot's negative generation matches no live id.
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
        ref EntityData reused = ref items[idx];
        reused.generationId = -reused.generationId;
        return ref reused;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private ref EntityData Append(out int idx)
    {
        idx = items.numberOfItems;
        ref EntityData appended = ref items.Add();
        appended.generationId = 0;
        appended.archetype = null;
        appended.archetypeIdx = 0;
        appended.flag = 0;
        if (!appended.componentBitSet.IsCreated)
            appended.componentBitSet = MaskOf(idx);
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
        data.flag = 0;
        data.componentBitSet.ClearAll();
    }

    private BitSet MaskOf(int idx)
    {
        int block = idx / SlotsPerMaskBlock;
        if (block >= maskBlocks.Length)
            Array.Resize(ref maskBlocks, Math.Max(block + 1, maskBlocks.Length * 2));
        var words = maskBlocks[block] ??= new int[SlotsPerMaskBlock * maskWords];
        return new BitSet(words, idx % SlotsPerMaskBlock * maskWords, maskWords);
    }
}

namespace Korvel.Ecs;

// Slots indexed by EntityId.idx; freed slots are reused last-freed-first together with their bit sets.
public sealed class EntityDataList
{
    public readonly ECSDynamicArray<EntityData> items;
    public readonly ECSDynamicArray<int> freeIndices;

    public EntityDataList(int initCapacity, int freeIndicesInitCapacity)
    {
        items = new ECSDynamicArray<EntityData>(initCapacity);
        freeIndices = new ECSDynamicArray<int>(freeIndicesInitCapacity);
        for (int i = 0; i < initCapacity; i++)
            items.items[i].componentBitSet = BitSetFactory.CreateComponentBitSet();
    }

    public int Count => items.numberOfItems;

    public ref EntityData this[int idx] => ref items[idx];

    public ref EntityData Add(out int idx)
    {
        if (freeIndices.numberOfItems == 0)
        {
            ref EntityData appended = ref items.Add();
            idx = items.numberOfItems - 1;
            appended.generationId = 0;
            appended.archetype = null;
            appended.archetypeIdx = 0;
            appended.flag = 0;
            if (!appended.componentBitSet.IsCreated)
                appended.componentBitSet = BitSetFactory.CreateComponentBitSet();
            return ref appended;
        }

        idx = freeIndices.Pop();
        ref EntityData reused = ref items[idx];
        reused.generationId = -reused.generationId;
        return ref reused;
    }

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
}

using System.Runtime.CompilerServices;

namespace Korvel.Ecs;

// One level's game state: entity slots, archetypes with their pools, cached queries, the command buffer
// for structural changes requested during iteration, and injected singletons. Single-threaded.
public sealed partial class World
{
    public readonly EntityDataList entityDataList;

    // entityDataList's table of slot chunks, held here to save a load on every entity lookup; taken again after
    // every creation, which may grow it.
    private EntityData[][] slots;
    public readonly ArchetypeMap archetypeMap;
    public readonly List<Query> queries = new();
    public readonly EntityCommandBuffer entityCommandBuffer;
    private readonly Dictionary<ComponentMask, Query> queryMap = new();
    private readonly Dictionary<Type, object> injections = new();
    private int operationLock;

    // Row counts captured by running iterations, one entry per archetype, nested iterations stacked above.
    private readonly ECSDynamicArray<int> iterationRowCounts = new(64);

    // Pools holding discarded components whose reset hooks run once the current row move is complete.
    private readonly ECSDynamicArray<ComponentPoolBase> pendingResetPools = new(16);

    // Neighbours of entities that have no archetype yet: the archetype of each single component.
    private readonly Archetype.Neighbour[] componentlessNeighbours = new Archetype.Neighbour[ComponentRegistry.MaxComponentTypes + 1];

    private readonly BitSet scratchBits = BitSetFactory.CreateComponentBitSet();

    public World(int entityCapacity)
    {
        if (entityCapacity < 0)
            throw new ArgumentOutOfRangeException(nameof(entityCapacity), entityCapacity, "Entity capacity must not be negative.");
        entityDataList = new EntityDataList(entityCapacity, entityCapacity / 4);
        slots = entityDataList.slotChunks;
        archetypeMap = new ArchetypeMap(this);
        entityCommandBuffer = new EntityCommandBuffer(this);
        ComponentIdManager.Init();
    }

    // Nesting depth of running iterations; structural changes are queued while it is above 0.
    public int componentOperationLock => operationLock;

    public Entity CreateEntity()
    {
        ref EntityData data = ref entityDataList.Add(out int idx);
        TakeSlotTable();
        data.archetype = null;
        return new Entity(new EntityId(idx, data.generationId), this);
    }

    // After a creation, which may have grown the table; compared first, since storing a reference costs more
    // than reading one.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void TakeSlotTable()
    {
        var table = entityDataList.slotChunks;
        if (!ReferenceEquals(table, slots))
            slots = table;
    }

    public bool IsEntityAlive(EntityId entityId) => !Unsafe.IsNullRef(ref LiveSlot(entityId));

    // The component bits of an entity's slot.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal BitSet BitsOf(EntityId entityId) => entityDataList.Bits(entityId.idx);

    // The slot of a live entity, or a null reference for a dead or unknown id.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref EntityData LiveSlot(EntityId entityId) => ref EntityDataList.LiveSlot(slots, entityId);

    public Entity GetEntity(EntityId entityId) => new(entityId, this);

    public void LockComponentOperations() => operationLock++;

    // Only the outermost unlock plays the command buffer back.
    public void UnlockComponentOperation()
    {
        if (operationLock == 0)
            throw new InvalidOperationException("UnlockComponentOperation was called without a matching LockComponentOperations.");
        if (--operationLock == 0 && !entityCommandBuffer.IsPlayingBack)
            entityCommandBuffer.ExecuteOperations();
    }

    internal int CaptureRowCounts(Query query, out int archetypeCount)
    {
        int baseIdx = iterationRowCounts.numberOfItems;
        var list = query.archetypes;
        archetypeCount = list.Count;
        for (int a = 0; a < archetypeCount; a++)
            iterationRowCounts.Add(list[a].entityCount);
        return baseIdx;
    }

    internal int CapturedRowCount(int idx) => iterationRowCounts.items[idx];

    internal void ReleaseRowCounts(int baseIdx) => iterationRowCounts.numberOfItems = baseIdx;
}

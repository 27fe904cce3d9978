using System.Runtime.CompilerServices;

namespace Korvel.Ecs;

// Structural changes requested while an iteration runs, replayed in one batch when the outermost
// iteration ends: destructions first, then every entity moved once to the archetype of its final
// component set, then the component values written into their final rows.
public sealed class EntityCommandBuffer
{
    private readonly IOperationPool?[] addOperationPoolMap = new IOperationPool?[ComponentRegistry.MaxComponentTypes + 1];
    private readonly IOperationPool?[] removeOperationPoolMap = new IOperationPool?[ComponentRegistry.MaxComponentTypes + 1];
    public readonly ECSDynamicArray<EntityId> destroyedEntities = new(32);
    private readonly ECSDynamicArray<EntityId> changedEntities = new(32);
    public readonly ECSDynamicArray<ComponentOperation> componentOperations = new(1024);
    private readonly World world;
    private readonly HashSet<IOperationPool> usedOperationPools = new();

    // Room each queue of one component type starts with; raised by Reserve.
    private int operationsPerType = 32;

    public EntityCommandBuffer(World world) => this.world = world;

    /// <summary>Room for <paramref name="operations"/> queued changes of each kind (adds of one component type,
    /// removals, destructions) before playback, so a frame of play that changes a whole board grows no queue.</summary>
    public void Reserve(int operations)
    {
        operationsPerType = Math.Max(operationsPerType, operations);
        destroyedEntities.EnsureCapacity(operations);
        changedEntities.EnsureCapacity(operations);
        componentOperations.EnsureCapacity(operations);
        usedOperationPools.EnsureCapacity(2 * (ComponentRegistry.MaxComponentTypes + 1));
        foreach (var pool in addOperationPoolMap) pool?.Reserve(operationsPerType);
        foreach (var pool in removeOperationPoolMap) pool?.Reserve(operationsPerType);
    }

    public bool IsPlayingBack { get; private set; }

    public bool IsEmpty => destroyedEntities.numberOfItems == 0 && componentOperations.numberOfItems == 0;

    public void AddComponent<T>(EntityId entity, T component) where T : struct, IComponent
    {
        int id = ComponentInfo<T>.id;
        var pool = (AddOperationPool<T>)(addOperationPoolMap[id] ??= new AddOperationPool<T>(operationsPerType));
        int dataIdx = pool.Add(new AddComponentOperation<T>(component));
        componentOperations.Add(new ComponentOperation(pool, dataIdx, entity));
    }

    public void RemoveComponent<T>(EntityId entity) where T : struct, IComponent
    {
        int id = ComponentInfo<T>.id;
        var pool = (RemoveOperationPool<T>)(removeOperationPoolMap[id] ??= new RemoveOperationPool<T>(operationsPerType));
        int dataIdx = pool.Add(default);
        componentOperations.Add(new ComponentOperation(pool, dataIdx, entity));
    }

    public void DestroyEntity(EntityId entity) => destroyedEntities.Add(entity);

    // Runs with the world unlocked, so hooks' changes apply at once. A filter run by a hook during playback
    // queues its changes here again; they are played in a further round instead of re-entering playback.
    public void ExecuteOperations()
    {
        if (IsPlayingBack || IsEmpty)
            return;
        if (world.componentOperationLock > 0)
            throw new InvalidOperationException("The command buffer can only be played back while no iteration holds the world's lock.");
        IsPlayingBack = true;
        bool completed = false;
        try
        {
            while (!IsEmpty)
                PlayRound();
            completed = true;
        }
        finally
        {
            if (!completed)
            {
                // A hook threw: drop what is left rather than replay half-applied operations later.
                destroyedEntities.Clear();
                componentOperations.Clear();
            }
            changedEntities.Clear();
            foreach (var pool in usedOperationPools)
                pool.Reset();
            IsPlayingBack = false;
        }
    }

    private void PlayRound()
    {
        int destroyCount = destroyedEntities.numberOfItems;
        for (int i = 0; i < destroyCount; i++)
            world.DestroyEntity(destroyedEntities[i]);

        int operationCount = componentOperations.numberOfItems;
        changedEntities.Clear();
        for (int i = 0; i < operationCount; i++)
        {
            ref ComponentOperation operation = ref componentOperations[i];
            operation.operationPool.UpdateBitSet(world, operation.entityId, operation.dataIdx);
            changedEntities.Add(operation.entityId);
        }

        var map = world.archetypeMap;
        for (int i = 0; i < changedEntities.numberOfItems; i++)
        {
            EntityId entityId = changedEntities[i];
            ref EntityData data = ref world.LiveSlot(entityId);
            if (Unsafe.IsNullRef(ref data))
                continue;
            var archetype = map.GetArchetype(world.BitsOf(entityId), out bool created);
            if (archetype == data.archetype)
                continue;
            int pendingBase = world.PendingResetMark;
            world.MoveRowForPlayback(entityId, ref data, archetype, created);
            world.RunPendingResets(pendingBase);
        }

        // Runs of operations share a pool, so the set is asked only when the pool changes.
        IOperationPool? lastUsed = null;
        for (int i = 0; i < operationCount; i++)
        {
            ref ComponentOperation operation = ref componentOperations[i];
            var pool = operation.operationPool;
            pool.Execute(world, operation.entityId, operation.dataIdx);
            if (!ReferenceEquals(pool, lastUsed))
            {
                usedOperationPools.Add(pool);
                lastUsed = pool;
            }
        }

        RemoveFront(destroyedEntities, destroyCount);
        RemoveFront(componentOperations, operationCount);
    }

    private static void RemoveFront<T>(ECSDynamicArray<T> list, int count)
    {
        int remaining = list.numberOfItems - count;
        if (remaining > 0)
            Array.Copy(list.items, count, list.items, 0, remaining);
        Array.Clear(list.items, Math.Max(remaining, 0), count);
        list.numberOfItems = remaining;
    }
}

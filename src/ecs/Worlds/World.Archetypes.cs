namespace Korvel.Ecs;

public sealed partial class World
{
    // Destroying a dead entity does nothing. Queued while an iteration runs.
    public void DestroyEntity(EntityId entityId)
    {
        if (operationLock > 0)
        {
            entityCommandBuffer.DestroyEntity(entityId);
            return;
        }
        if (!IsEntityAlive(entityId))
            return;

        int pendingBase = pendingResetPools.numberOfItems;
        ref EntityData data = ref entityDataList[entityId.idx];
        if (data.archetype != null)
        {
            var archetype = data.archetype;
            int row = data.archetypeIdx;
            var pools = archetype.componentPools;
            for (int i = 0; i < pools.Length; i++)
                DiscardRow(pools[i], row);
            RemoveEntityRow(archetype, row);
        }
        entityDataList.Free(entityId.idx);
        RunPendingResets(pendingBase);
    }

    public Archetype CreateArchetype(BitSet componentBitSet)
    {
        var archetype = archetypeMap.GetArchetype(componentBitSet, out bool created);
        if (created)
            UpdateQueries(archetype);
        return archetype;
    }

    // Moves the entity's row into newArchetype, whose signature must equal the entity's bit set (set the
    // bits first). Components the new archetype shares are copied; new ones are left for the caller to fill.
    public void ChangeArchetype(EntityId entityId, Archetype newArchetype)
    {
        int pendingBase = pendingResetPools.numberOfItems;
        MoveRow(entityId, newArchetype);
        RunPendingResets(pendingBase);
    }

    // ChangeArchetype without running reset hooks, so callers can attach a new archetype to the queries
    // before any hook sees the world.
    private void MoveRow(EntityId entityId, Archetype newArchetype)
    {
        ArgumentNullException.ThrowIfNull(newArchetype);
        CheckOwned(newArchetype);
        if (!IsEntityAlive(entityId))
            ThrowNotAlive(entityId, "move to archetype [" + newArchetype + "]");
        ref EntityData data = ref entityDataList[entityId.idx];
        if (!newArchetype.componentBitSet.IsSame(data.componentBitSet))
            throw new InvalidOperationException(
                $"Cannot move {Describe(entityId)} to archetype [{newArchetype}]: its component bits " +
                $"{data.componentBitSet} differ from the archetype's {newArchetype.componentBitSet}; set the entity's bits first.");

        var oldArchetype = data.archetype;
        int oldRow = data.archetypeIdx;
        if (oldArchetype == newArchetype)
            return;

        int newRow = newArchetype.entities.Add(new Entity(entityId, this));
        var newPools = newArchetype.componentPools;
        for (int i = 0; i < newPools.Length; i++)
            newPools[i].AddComponent();
        data.archetype = newArchetype;
        data.archetypeIdx = newRow;
        if (oldArchetype == null)
            return;

        var oldPools = oldArchetype.componentPools;
        var oldIds = oldArchetype.componentIds;
        var newIds = newArchetype.componentIds;
        int j = 0;
        for (int i = 0; i < oldIds.Length; i++)
        {
            int id = oldIds[i];
            while (j < newIds.Length && newIds[j] < id)
                j++;
            if (j < newIds.Length && newIds[j] == id)
            {
                newPools[j].CopyComponentData(oldPools[i], oldRow, newRow);
                oldPools[i].SwapAndRemoveComponentMoved(oldRow);
                j++;
            }
            else
            {
                DiscardRow(oldPools[i], oldRow);
            }
        }
        RemoveEntityRow(oldArchetype, oldRow);
    }

    // Swap-with-last in the entity list; the moved entity learns its new row.
    private void RemoveEntityRow(Archetype archetype, int row)
    {
        var entities = archetype.entities;
        int last = entities.numberOfItems - 1;
        if (row != last)
        {
            Entity moved = entities[last];
            entities[row] = moved;
            entityDataList[moved.id.idx].archetypeIdx = row;
        }
        entities[last] = default;
        entities.numberOfItems = last;
    }

    private void DiscardRow(IComponentPool pool, int row)
    {
        var deferred = (IDeferredResetPool)pool;
        if (deferred.SwapAndRemoveDeferringReset(row))
            pendingResetPools.Add(deferred);
    }

    // Hooks may change the world again; their own discards stack above this range and are handled there.
    internal void RunPendingResets(int pendingBase)
    {
        int end = pendingResetPools.numberOfItems;
        if (end == pendingBase)
            return;
        int k = pendingBase;
        try
        {
            while (k < end)
            {
                var pool = pendingResetPools[k];
                k++;
                pool.RunPendingReset();
            }
        }
        finally
        {
            for (; k < end; k++)
                pendingResetPools[k].DropPendingReset();
            for (int i = pendingBase; i < end; i++)
                pendingResetPools[i] = null!;
            pendingResetPools.numberOfItems = pendingBase;
        }
    }

    internal int PendingResetMark => pendingResetPools.numberOfItems;

    // Playback's move: the row move, then the new archetype attached to the queries; hooks run later.
    internal void MoveRowForPlayback(EntityId entityId, Archetype archetype, bool created)
    {
        MoveRow(entityId, archetype);
        if (created)
            UpdateQueries(archetype);
    }

    private void CheckOwned(Archetype archetype)
    {
        if (!ReferenceEquals(archetype.owner, this))
            throw new ArgumentException($"Archetype [{archetype}] belongs to another world.", nameof(archetype));
    }
}

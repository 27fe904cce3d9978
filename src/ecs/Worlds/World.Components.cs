using System.Diagnostics.CodeAnalysis;

namespace Korvel.Ecs;

public sealed partial class World
{
    // Adds T or overwrites the value T already has (plain copy, no hooks). Queued while an iteration runs.
    public void AddComponent<T>(EntityId entityId, T componentValue) where T : struct, IComponent
    {
        if (!IsEntityAlive(entityId))
            ThrowNotAlive(entityId, "add " + typeof(T).Name + " to");
        if (operationLock > 0)
        {
            entityCommandBuffer.AddComponent(entityId, componentValue);
            return;
        }

        int id = ComponentInfo<T>.id;
        ref EntityData data = ref entityDataList[entityId.idx];
        var archetype = data.archetype;
        if (archetype != null && archetype.ColumnOf(id) >= 0)
        {
            archetype.PoolOf<T>()[data.archetypeIdx] = componentValue;
            return;
        }

        archetype = ArchetypeAfterToggle(archetype, id, data.componentBitSet, out bool created);
        data.componentBitSet.SetBit(id);
        PlaceRow(entityId, ref data, archetype);
        int row = data.archetypeIdx;
        if (created)
            UpdateQueries(archetype);
        archetype.PoolOf<T>().SetNewComponent(row, componentValue);
    }

    // Removing a component the entity lacks, or from a dead entity, does nothing. Queued while an iteration runs.
    public void RemoveComponent<T>(EntityId entityId) where T : struct, IComponent
    {
        if (operationLock > 0)
        {
            entityCommandBuffer.RemoveComponent<T>(entityId);
            return;
        }
        if (!IsEntityAlive(entityId))
            return;

        int id = ComponentInfo<T>.id;
        ref EntityData data = ref entityDataList[entityId.idx];
        if (!data.componentBitSet.IsBitSet(id))
            return;

        var archetype = ArchetypeAfterToggle(data.archetype, id, data.componentBitSet, out bool created);
        data.componentBitSet.ClearBit(id);
        int pendingBase = pendingResetPools.numberOfItems;
        PlaceRow(entityId, ref data, archetype);
        if (created)
            UpdateQueries(archetype);
        RunPendingResets(pendingBase);
    }

    // A dead handle has no components, even when its slot was reused.
    public bool HasComponent<T>(EntityId entityId) where T : struct, IComponent =>
        IsEntityAlive(entityId) && entityDataList[entityId.idx].componentBitSet.IsBitSet(ComponentInfo<T>.id);

    // A reference into T's pool; valid until rows are removed from that pool.
    public ref T GetComponent<T>(EntityId entityId) where T : struct, IComponent
    {
        if (!IsEntityAlive(entityId))
            ThrowNotAlive(entityId, "get " + typeof(T).Name + " of");
        ref EntityData data = ref entityDataList[entityId.idx];
        if (!data.componentBitSet.IsBitSet(ComponentInfo<T>.id))
            ThrowMissingComponent(entityId, typeof(T), data.archetype);
        return ref data.archetype!.PoolOf<T>()[data.archetypeIdx];
    }

    [DoesNotReturn]
    private void ThrowNotAlive(EntityId entityId, string action) =>
        throw new InvalidOperationException($"Cannot {action} {Describe(entityId)}: the entity is not alive.");

    [DoesNotReturn]
    private void ThrowMissingComponent(EntityId entityId, Type componentType, Archetype? archetype) =>
        throw new InvalidOperationException(
            $"{Describe(entityId)} has no {componentType.Name}; its components are [{archetype?.ToString() ?? ""}].");

    private static string Describe(EntityId entityId) => $"Entity {entityId.idx},{entityId.generationId}";
}

using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Korvel.Ecs;

public sealed partial class World
{
    // Adds T or overwrites the value T already has (plain copy, no hooks). Queued while an iteration runs.
    public void AddComponent<T>(EntityId entityId, T componentValue) where T : struct, IComponent
    {
        ref EntityData data = ref LiveSlot(entityId);
        if (Unsafe.IsNullRef(ref data))
            ThrowNotAlive<T>(entityId, "add {0} to");
        if (operationLock > 0)
        {
            entityCommandBuffer.AddComponent(entityId, componentValue);
            return;
        }

        int id = ComponentInfo<T>.id;
        var from = data.archetype;
        if (from != null)
        {
            int column = from.ColumnOf(id);
            if (column >= 0)
            {
                Unsafe.As<ComponentPool<T>>(from.pools[column]).components.RowInRange(data.archetypeIdx) = componentValue;
                return;
            }
            // The usual change: a known neighbour, and bits that are the archetype's own.
            var known = from.neighbours?[id];
            if (known != null && from.componentBitSet.IsSame(data.componentBitSet))
            {
                data.componentBitSet.SetBit(id);
                int added = known.ColumnOf(id);
                MoveRowAdding(entityId, ref data, from, known, added);
                Unsafe.As<ComponentPool<T>>(known.pools[added]).AppendNew(componentValue);
                return;
            }
        }

        var archetype = ArchetypeAfterToggle(from, id, data.componentBitSet, out bool created);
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
        ref EntityData data = ref LiveSlot(entityId);
        if (Unsafe.IsNullRef(ref data))
            return;

        int id = ComponentInfo<T>.id;
        if (!data.componentBitSet.IsBitSet(id))
            return;

        int pendingBase = pendingResetPools.numberOfItems;
        var from = data.archetype;
        var known = from?.neighbours?[id];
        if (known != null && from!.componentBitSet.IsSame(data.componentBitSet))
        {
            data.componentBitSet.ClearBit(id);
            int removed = from.ColumnOf(id);
            int oldRow = MoveRowRemoving(entityId, ref data, from, known, removed);
            var pool = Unsafe.As<ComponentPool<T>>(from.pools[removed]);
            if (pool.Discard(oldRow))
                pendingResetPools.Add(pool);
        }
        else
        {
            var archetype = ArchetypeAfterToggle(from, id, data.componentBitSet, out bool created);
            data.componentBitSet.ClearBit(id);
            PlaceRow(entityId, ref data, archetype);
            if (created)
                UpdateQueries(archetype);
        }
        RunPendingResets(pendingBase);
    }

    // A dead handle has no components, even when its slot was reused.
    public bool HasComponent<T>(EntityId entityId) where T : struct, IComponent
    {
        ref EntityData data = ref LiveSlot(entityId);
        return !Unsafe.IsNullRef(ref data) && data.componentBitSet.IsBitSet(ComponentInfo<T>.id);
    }

    // A reference into T's pool; valid until rows are removed from that pool.
    public ref T GetComponent<T>(EntityId entityId) where T : struct, IComponent
    {
        ref EntityData data = ref LiveSlot(entityId);
        if (Unsafe.IsNullRef(ref data))
            ThrowNotAlive<T>(entityId, "get {0} of");
        int id = ComponentInfo<T>.id;
        var archetype = data.archetype;
        int column = archetype == null ? -1 : archetype.ColumnOf(id);
        if (column < 0 || !data.componentBitSet.IsBitSet(id))
            ThrowMissingComponent(entityId, typeof(T), archetype);
        return ref Unsafe.As<ComponentPool<T>>(archetype!.pools[column]).components.RowInRange(data.archetypeIdx);
    }

    // The action names the component type where it says {0}.
    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowNotAlive<T>(EntityId entityId, string action) =>
        ThrowNotAlive(entityId, string.Format(action, typeof(T).Name));

    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowNotAlive(EntityId entityId, string action) =>
        throw new InvalidOperationException($"Cannot {action} {Describe(entityId)}: the entity is not alive.");

    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowMissingComponent(EntityId entityId, Type componentType, Archetype? archetype) =>
        throw new InvalidOperationException(
            $"{Describe(entityId)} has no {componentType.Name}; its components are [{archetype?.ToString() ?? ""}].");

    private static string Describe(EntityId entityId) => $"Entity {entityId.idx},{entityId.generationId}";
}

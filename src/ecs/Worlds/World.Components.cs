using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Korvel.Ecs;

public sealed partial class World
{
    // Adds T or overwrites the value T already has (plain copy, no hooks). Queued while an iteration runs.
    // Inlined into the entity handle's call: the structural work is out of line (AddColumn), what is left is short.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
        var archetype = data.archetype;
        int column;
        if (archetype != null && (column = archetype.ColumnOf(id)) >= 0)
        {
            Unsafe.As<ComponentPool<T>>(archetype.pools[column]).RowInUse(data.archetypeIdx) = componentValue;
            return;
        }
        ComponentPool<T>.StoreNew(ref Unsafe.As<byte, T>(ref AddColumn(entityId, ref data, id)), componentValue);
    }

    // Removing a component the entity lacks, or from a dead entity, does nothing. Queued while an iteration runs.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
        int pendingBase = pendingResetPools.numberOfItems;
        var pool = RemoveColumn(entityId, ref data, id, out int row);
        if (pool != null && Unsafe.As<ComponentPool<T>>(pool).Discard(row))
            pendingResetPools.Add(pool);
        RunPendingResets(pendingBase);
    }

    // A dead handle has no components, even when its slot was reused.
    public bool HasComponent<T>(EntityId entityId) where T : struct, IComponent
    {
        ref EntityData data = ref LiveSlot(entityId);
        return !Unsafe.IsNullRef(ref data) && BitsOf(entityId).IsBitSet(ComponentInfo<T>.id);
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
        if (column < 0 || !BitsOf(entityId).IsBitSet(id))
            ThrowMissingComponent(entityId, typeof(T), archetype);
        return ref Unsafe.As<ComponentPool<T>>(archetype!.pools[column]).RowInUse(data.archetypeIdx);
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

using System.Runtime.CompilerServices;

namespace Korvel.Ecs;

// The rows of one component type in one archetype. Hooks are per component type and shared by every pool
// of that type; install them once at start-up, e.g. ComponentPool<PopupComp>.Reset = ReleasePopup.
public sealed class ComponentPool<T> : ComponentPoolBase where T : struct, IComponent
{
    public delegate void ResetFunction(ref T component);

    public delegate void AssignFunction(ref T component, T value);

    public const int ChunkSize = 64;

    // Called with a component that is being discarded (entity destroyed or component removed), never on a move.
    public static ResetFunction? Reset;

    // Called instead of a plain store when a component is first given to an entity.
    public static AssignFunction? Assign;

    public readonly ECSChunkArray<T> components = new(ChunkSize, 1);

    private ECSDynamicArray<T>? pendingResets;

    public override int Count => components.numberOfItems;

    public override Type ComponentType => typeof(T);

    public ref T this[int i] => ref components[i];

    public override void AddComponent() => components.Add();

    public void SetNewComponent(int idx, T value)
    {
        var assign = Assign;
        if (assign != null)
            assign(ref components[idx], value);
        else
            components[idx] = value;
    }

    // Appends a row holding value, stored as SetNewComponent stores it.
    internal void AppendNew(T value)
    {
        ref T row = ref components.Add();
        var assign = Assign;
        if (assign != null)
            assign(ref row, value);
        else
            row = value;
    }

    public override void CopyComponentData(IComponentPool otherPool, int componentIdxAtOther, int componentIdx) =>
        components[componentIdx] = SameType(otherPool).components[componentIdxAtOther];

    public override void SwapAndRemoveComponentMoved(int idx) => components.SwapRemove(idx);

    public override void SwapAndRemove(int idx)
    {
        Reset?.Invoke(ref components[idx]);
        components.SwapRemove(idx);
    }

    internal override void AppendMovedRow(ComponentPoolBase other, int otherRow)
    {
        // The world pairs pools by component id, so other holds the same T.
        var from = Unsafe.As<ComponentPool<T>>(other).components;
        components.Add() = from.RowInRange(otherRow);
        from.SwapRemove(otherRow);
    }

    internal override bool SwapAndRemoveDeferringReset(int idx)
    {
        if (Reset == null)
        {
            components.SwapRemove(idx);
            return false;
        }
        pendingResets ??= new ECSDynamicArray<T>(4);
        pendingResets.Add(components.RowInRange(idx));
        components.SwapRemove(idx);
        return true;
    }

    internal override void RunPendingReset()
    {
        T discarded = pendingResets!.Pop();
        Reset?.Invoke(ref discarded);
    }

    internal override void DropPendingReset() => pendingResets!.Pop();

    private static ComponentPool<T> SameType(IComponentPool otherPool) =>
        otherPool as ComponentPool<T> ?? throw new ArgumentException(
            $"Cannot copy a {otherPool.ComponentType.Name} row into a pool of {typeof(T).Name}.", nameof(otherPool));
}

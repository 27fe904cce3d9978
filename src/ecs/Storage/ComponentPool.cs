namespace Korvel.Ecs;

// The rows of one component type in one archetype. Hooks are per component type and shared by every pool
// of that type; install them once at start-up, e.g. ComponentPool<PopupComp>.Reset = ReleasePopup.
public sealed class ComponentPool<T> : IComponentPool, IDeferredResetPool where T : struct, IComponent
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

    public int Count => components.numberOfItems;

    public Type ComponentType => typeof(T);

    public ref T this[int i] => ref components[i];

    public void AddComponent() => components.Add();

    public void SetNewComponent(int idx, T value)
    {
        var assign = Assign;
        if (assign != null)
            assign(ref components[idx], value);
        else
            components[idx] = value;
    }

    public void CopyComponentData(IComponentPool otherPool, int componentIdxAtOther, int componentIdx)
    {
        if (otherPool is not ComponentPool<T> other)
            throw new ArgumentException(
                $"Cannot copy a {otherPool.ComponentType.Name} row into a pool of {typeof(T).Name}.", nameof(otherPool));
        components[componentIdx] = other.components[componentIdxAtOther];
    }

    public void SwapAndRemoveComponentMoved(int idx) => components.SwapRemove(idx);

    public void SwapAndRemove(int idx)
    {
        Reset?.Invoke(ref components[idx]);
        components.SwapRemove(idx);
    }

    bool IDeferredResetPool.SwapAndRemoveDeferringReset(int idx)
    {
        if (Reset == null)
        {
            components.SwapRemove(idx);
            return false;
        }
        pendingResets ??= new ECSDynamicArray<T>(4);
        pendingResets.Add(components[idx]);
        components.SwapRemove(idx);
        return true;
    }

    void IDeferredResetPool.RunPendingReset()
    {
        T discarded = pendingResets!.Pop();
        Reset?.Invoke(ref discarded);
    }

    void IDeferredResetPool.DropPendingReset() => pendingResets!.Pop();
}

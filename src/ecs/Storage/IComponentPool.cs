namespace Korvel.Ecs;

public interface IComponentPool
{
    // Removes row idx for a component that lives on elsewhere (its value was copied first): no reset hook.
    void SwapAndRemoveComponentMoved(int idx);

    // Removes row idx for a component that leaves the world: the reset hook sees it.
    void SwapAndRemove(int idx);

    void AddComponent();

    void CopyComponentData(IComponentPool otherPool, int componentIdxAtOther, int componentIdx);

    int Count { get; }

    Type ComponentType { get; }
}

// Removal in two steps, so reset hooks run only after the world has finished moving rows and may
// themselves change the world safely.
internal interface IDeferredResetPool
{
    // Returns true when a discarded value is waiting for RunPendingReset.
    bool SwapAndRemoveDeferringReset(int idx);

    void RunPendingReset();

    void DropPendingReset();
}

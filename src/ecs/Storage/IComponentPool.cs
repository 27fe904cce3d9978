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

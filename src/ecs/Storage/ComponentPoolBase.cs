namespace Korvel.Ecs;

// What the world needs of every pool when it moves, adds and discards rows. A class rather than an interface
// so that these calls, made once per column for every structural change, are plain virtual calls.
public abstract class ComponentPoolBase : IComponentPool
{
    private protected ComponentPoolBase()
    {
    }

    public abstract int Count { get; }

    public abstract Type ComponentType { get; }

    public abstract void SwapAndRemoveComponentMoved(int idx);

    public abstract void SwapAndRemove(int idx);

    public abstract void AddComponent();

    public abstract void CopyComponentData(IComponentPool otherPool, int componentIdxAtOther, int componentIdx);

    // Appends row `row`'s value to target (a pool of the same type) and removes the row here without the
    // reset hook: the component moves, it does not leave the world. The row must be in use.
    internal abstract void MoveRowTo(ComponentPoolBase target, int row);

    // Removes row `row` (in use) of a component that leaves the world; true when its reset hook waits for
    // RunPendingReset.
    internal abstract bool DiscardRow(int row);

    internal abstract void RunPendingReset();

    internal abstract void DropPendingReset();
}

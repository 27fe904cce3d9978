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

    // Appends a row holding the value of row otherRow of other (a pool of the same type), which is then
    // removed from other without its reset hook: the component moves, it does not leave the world.
    internal abstract void AppendMovedRow(ComponentPoolBase other, int otherRow);

    // Removes row idx of a component that leaves the world; true when its reset hook waits for RunPendingReset.
    internal abstract bool SwapAndRemoveDeferringReset(int idx);

    internal abstract void RunPendingReset();

    internal abstract void DropPendingReset();
}

namespace Korvel.Ecs;

// What the world needs of every pool when it moves, adds and discards rows. A class rather than an interface
// so that these calls, made once per column for every structural change, are plain virtual calls; a move of
// a column of components without object references skips even that (RowMove).
public abstract class ComponentPoolBase : IComponentPool
{
    // The pool's rows, untyped; the same object as the typed pool's components.
    internal readonly ECSChunkArrayBase rows;

    // Bytes per row when a move may copy rows as bytes, otherwise 0.
    internal readonly int rowSize;

    private protected ComponentPoolBase(ECSChunkArrayBase rows, int rowSize)
    {
        this.rows = rows;
        this.rowSize = rowSize;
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

using System.Runtime.CompilerServices;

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

    // Bytes from one row to the next, whatever the type holds.
    internal readonly int elementSize;

    // Whether the type's reset hook is installed; shared by every pool of the type.
    internal readonly HookFlag resetHooked;

    private protected ComponentPoolBase(ECSChunkArrayBase rows, int rowSize, int elementSize, HookFlag resetHooked)
    {
        this.rows = rows;
        this.rowSize = rowSize;
        this.elementSize = elementSize;
        this.resetHooked = resetHooked;
    }

    // Whether discarding a row may drop its bytes, with no typed code to run.
    internal bool DiscardsAsBytes
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => rowSize != 0 && !resetHooked.isSet;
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

// One flag of a component type, read by code that does not know the type.
internal sealed class HookFlag
{
    public bool isSet;
}

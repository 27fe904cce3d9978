using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvel.Ecs;

// The rows of one component type in one archetype. Hooks are per component type and shared by every pool
// of that type; install them once at start-up, e.g. ComponentPool<PopupComp>.Reset = ReleasePopup.
public sealed class ComponentPool<T> : ComponentPoolBase where T : struct, IComponent
{
    public delegate void ResetFunction(ref T component);

    public delegate void AssignFunction(ref T component, T value);

    // Rows of a pool's first chunk; each further chunk doubles.
    public const int ChunkSize = ChunkLayout.FirstChunkRows;

    // Called with a component that is being discarded (entity destroyed or component removed), never on a move.
    public static ResetFunction? Reset
    {
        get => reset;
        set
        {
            reset = value;
            typeResetHooked.isSet = value != null;
        }
    }

    private static ResetFunction? reset;

    // Shared by every pool of T, so the world's type-blind row code can tell whether T has a reset hook.
    private static readonly HookFlag typeResetHooked = new();

    // Called instead of a plain store when a component is first given to an entity.
    public static AssignFunction? Assign;

    public readonly ECSChunkArray<T> components;

    private ECSDynamicArray<T>? pendingResets;

    public ComponentPool() : this(new ECSChunkArray<T>(ChunkSize, 1))
    {
    }

    // A pool of a hooked type gets its list of deferred resets with its archetype, so the first discard in play
    // allocates nothing; a hook installed later finds the list made on the first discard.
    private ComponentPool(ECSChunkArray<T> components) : base(components, RowMove.SizeOf<T>(), Unsafe.SizeOf<T>(), typeResetHooked)
    {
        this.components = components;
        if (Reset != null)
            pendingResets = new ECSDynamicArray<T>(4);
    }

    public override int Count => components.numberOfItems;

    public override Type ComponentType => typeof(T);

    public ref T this[int i] => ref components[i];

    public override void AddComponent() => AppendRow();

    public void SetNewComponent(int idx, T value) => StoreNew(ref components[idx], value);

    // Appends a row holding value, stored as SetNewComponent stores it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void AppendNew(T value) => StoreNew(ref AppendRow(), value);

    // AppendNew for a row the caller has located: the pool's next row, at chunk and offset.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void AppendNewAt(int row, nuint chunk, nuint offset, T value)
    {
        var to = components;
        T[][] chunks = to.itemArrays;
        if ((uint)row >= (uint)to.capacity)
            chunks = to.AddChunk();
        to.numberOfItems = row + 1;
        T[] rows = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(chunks), chunk);
        StoreNew(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(rows), offset), value);
    }

    // The indexer for a row the caller knows is in use.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref T RowInUse(int row) => ref Row(components.itemArrays, row);

    // SetNewComponent for a row the caller knows is in use.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void StoreNewAt(int row, T value) => StoreNew(ref Row(components.itemArrays, row), value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void StoreNew(ref T row, T value)
    {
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

    internal override void MoveRowTo(ComponentPoolBase target, int row)
    {
        // The world pairs pools by component id, so target holds the same T.
        var to = Unsafe.As<ComponentPool<T>>(target).components;
        int appended = to.numberOfItems;
        if ((uint)appended >= (uint)to.capacity)
        {
            // Kept out of the usual path, which then needs no registers saved across a call.
            MoveRowToGrown(target, row);
            return;
        }
        to.numberOfItems = appended + 1;
        var from = components;
        T[][] chunks = from.itemArrays;
        int last = from.numberOfItems - 1;
        from.numberOfItems = last;
        ref T moved = ref Row(chunks, row);
        ref T lastRow = ref Row(chunks, last);
        Row(to.itemArrays, appended) = moved;
        moved = lastRow;
        lastRow = default;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void MoveRowToGrown(ComponentPoolBase target, int row)
    {
        Unsafe.As<ComponentPool<T>>(target).components.AddChunk();
        MoveRowTo(target, row);
    }

    internal override bool DiscardRow(int row) => Discard(row);

    // DiscardRow for callers that know T.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Discard(int row)
    {
        var from = components;
        T[][] chunks = from.itemArrays;
        int last = from.numberOfItems - 1;
        ref T discarded = ref Row(chunks, row);
        bool deferred = Reset != null;
        if (deferred)
            DeferReset(discarded);
        from.numberOfItems = last;
        ref T lastRow = ref Row(chunks, last);
        discarded = lastRow;
        lastRow = default;
        return deferred;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void DeferReset(T discarded) => (pendingResets ??= new ECSDynamicArray<T>(4)).Add(discarded);

    // A new last row, addressed with the chunk layout known at compile time; its content is left as removal left it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref T AppendRow()
    {
        var to = components;
        int row = to.numberOfItems;
        T[][] chunks = to.itemArrays;
        if ((uint)row >= (uint)to.capacity)
            chunks = to.AddChunk();
        to.numberOfItems = row + 1;
        return ref Row(chunks, row);
    }

    // Rows in use only: the chunk array holds every row below the count.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref T Row(T[][] chunks, int row) => ref ChunkLayout.Row(chunks, row);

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

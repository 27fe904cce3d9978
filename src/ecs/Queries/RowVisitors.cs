/*
 * Turns runs of consecutive rows into callback calls, with one visitor struct for each callback
 * shape. A walker uses the interface that matches its number of component columns, calls
 * BeginArchetype ahead of an archetype's runs, then VisitRun for each run until one returns false.
 * Every visitor holds a reference to the caller's callback struct, so state changed by Invoke
 * lands in that struct. Rows are reached by stepping references without bounds checks, so the
 * walker must pass references to count rows that lie side by side in memory. Only IterationVisitor
 * keeps state between runs and can return false.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvel.Ecs;

// What the chunk walkers call: a run of count consecutive rows, given by references to its first entity id and
// first components. VisitRun returns false to stop the whole iteration. Entity-less callbacks ignore the
// entity reference, so the JIT drops its loads.
internal interface IRowVisitor0
{
    /// <summary>
    /// Gives a visitor the chance to drop state that must not carry over from the previous
    /// archetype.
    /// </summary>
    void BeginArchetype();

    bool VisitRun(World world, ref EntityId entity, int count);
}

internal interface IRowVisitor1<T1>
{
    void BeginArchetype();

    /// <summary>
    /// entity and component1 must name the same row, because implementations advance them in step
    /// and never check that they belong together.
    /// </summary>
    bool VisitRun(World world, ref EntityId entity, ref T1 component1, int count);
}

internal interface IRowVisitor2<T1, T2>
{
    void BeginArchetype();

    bool VisitRun(World world, ref EntityId entity, ref T1 component1, ref T2 component2, int count);
}

internal interface IRowVisitor3<T1, T2, T3>
{
    void BeginArchetype();

    bool VisitRun(World world, ref EntityId entity, ref T1 component1, ref T2 component2, ref T3 component3, int count);
}

internal ref struct EntityVisitor<TCallback> : IRowVisitor0 where TCallback : struct, IForEachEntity
{
    /// <summary>
    /// A ref field, not a copy of the callback; it also ties the visitor to the stack, so it cannot
    /// be boxed to its interface and has to be passed as a generic argument.
    /// </summary>
    private ref TCallback callback;

    public EntityVisitor(ref TCallback callback) => this.callback = ref callback;

    public void BeginArchetype()
    {
    }

    /// <summary>
    /// Inlining the row loop into the walker lets the struct's Invoke be compiled in place there
    /// too.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool VisitRun(World world, ref EntityId entity, int count)
    {
        ref TCallback call = ref callback;
        // With count 3 the callback runs for rows 0, 1 and 2 and the loop ends; a count of 0 calls
        // nothing.
        for (; count > 0; count--)
        {
            call.Invoke(new Entity(entity, world));
            // Rebinds the parameter only, so the walker's own reference does not move. After the
            // last row it stands one past the run and is not read.
            entity = ref Unsafe.Add(ref entity, 1);
        }
        return true;
    }
}

internal ref struct ComponentVisitor<TCallback, T1> : IRowVisitor1<T1>
    where TCallback : struct, IForEach<T1> where T1 : struct, IComponent
{
    private ref TCallback callback;

    public ComponentVisitor(ref TCallback callback) => this.callback = ref callback;

    public void BeginArchetype()
    {
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool VisitRun(World world, ref EntityId entity, ref T1 component1, int count)
    {
        // The local reference saves reading the field again for each row.
        ref TCallback call = ref callback;
        for (; count > 0; count--)
        {
            // The callback gets the stored row itself, so its writes need no copying back.
            call.Invoke(ref component1);
            component1 = ref Unsafe.Add(ref component1, 1);
        }
        return true;
    }
}

internal ref struct EntityComponentVisitor<TCallback, T1> : IRowVisitor1<T1>
    where TCallback : struct, IForEachWithEntity<T1> where T1 : struct, IComponent
{
    private ref TCallback callback;

    public EntityComponentVisitor(ref TCallback callback) => this.callback = ref callback;

    public void BeginArchetype()
    {
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool VisitRun(World world, ref EntityId entity, ref T1 component1, int count)
    {
        ref TCallback call = ref callback;
        for (; count > 0; count--)
        {
            call.Invoke(new Entity(entity, world), ref component1);
            // Both references must step together; leaving one behind would pair the next entity
            // with the wrong component.
            entity = ref Unsafe.Add(ref entity, 1);
            component1 = ref Unsafe.Add(ref component1, 1);
        }
        return true;
    }
}

// A fresh Iteration per archetype, as the callback kind promises.
internal ref struct IterationVisitor<TCallback, T1> : IRowVisitor1<T1>
    where TCallback : struct, IForEachWithIteration<T1> where T1 : struct, IComponent
{
    private ref TCallback callback;
    /// <summary>
    /// Kept in the visitor rather than in VisitRun, so what the callback writes to it lasts from
    /// row to row and from run to run until BeginArchetype.
    /// </summary>
    private Iteration iteration;

    public IterationVisitor(ref TCallback callback)
    {
        this.callback = ref callback;
        iteration = default;
    }

    public void BeginArchetype() => iteration = default;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool VisitRun(World world, ref EntityId entity, ref T1 component1, int count)
    {
        ref TCallback call = ref callback;
        for (; count > 0; count--)
        {
            call.Invoke(ref iteration, ref component1);
            // Tested after the call, so the row that sets done is still processed: set on row 1 of
            // 5, rows 0 and 1 have run, rows 2 to 4 are skipped and false ends the walk.
            if (iteration.done)
                return false;
            component1 = ref Unsafe.Add(ref component1, 1);
        }
        return true;
    }
}

internal ref struct ComponentVisitor<TCallback, T1, T2> : IRowVisitor2<T1, T2>
    where TCallback : struct, IForEach<T1, T2> where T1 : struct, IComponent where T2 : struct, IComponent
{
    private ref TCallback callback;

    public ComponentVisitor(ref TCallback callback) => this.callback = ref callback;

    public void BeginArchetype()
    {
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool VisitRun(World world, ref EntityId entity, ref T1 component1, ref T2 component2, int count)
    {
        ref TCallback call = ref callback;
        for (; count > 0; count--)
        {
            call.Invoke(ref component1, ref component2);
            // Unsafe.Add steps by whole elements, so T1 and T2 may differ in size and both
            // references still land on the same row.
            component1 = ref Unsafe.Add(ref component1, 1);
            component2 = ref Unsafe.Add(ref component2, 1);
        }
        return true;
    }
}

internal ref struct EntityComponentVisitor<TCallback, T1, T2> : IRowVisitor2<T1, T2>
    where TCallback : struct, IForEachWithEntity<T1, T2> where T1 : struct, IComponent where T2 : struct, IComponent
{
    private ref TCallback callback;

    public EntityComponentVisitor(ref TCallback callback) => this.callback = ref callback;

    public void BeginArchetype()
    {
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool VisitRun(World world, ref EntityId entity, ref T1 component1, ref T2 component2, int count)
    {
        ref TCallback call = ref callback;
        for (; count > 0; count--)
        {
            // The id is read again for each row, while the world is the same for the whole run.
            call.Invoke(new Entity(entity, world), ref component1, ref component2);
            entity = ref Unsafe.Add(ref entity, 1);
            component1 = ref Unsafe.Add(ref component1, 1);
            component2 = ref Unsafe.Add(ref component2, 1);
        }
        return true;
    }
}

// The whole run as two spans.
internal ref struct ChunkVisitor<TCallback, T1, T2> : IRowVisitor2<T1, T2>
    where TCallback : struct, IForEachChunk<T1, T2> where T1 : struct, IComponent where T2 : struct, IComponent
{
    private ref TCallback callback;

    public ChunkVisitor(ref TCallback callback) => this.callback = ref callback;

    public void BeginArchetype()
    {
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool VisitRun(World world, ref EntityId entity, ref T1 component1, ref T2 component2, int count)
    {
        // One call per run, not per row: a run of 200 rows gives two spans of length 200, where
        // index i means the same row in both. CreateSpan does not check the length, so count must
        // stay within the chunk. A count of 0 would still call the callback, with empty spans.
        callback.Invoke(MemoryMarshal.CreateSpan(ref component1, count), MemoryMarshal.CreateSpan(ref component2, count));
        // The chunk callback returns nothing and gets no Iteration, so it has no way to ask for a
        // stop.
        return true;
    }
}

internal ref struct ComponentVisitor<TCallback, T1, T2, T3> : IRowVisitor3<T1, T2, T3>
    where TCallback : struct, IForEach<T1, T2, T3>
    where T1 : struct, IComponent where T2 : struct, IComponent where T3 : struct, IComponent
{
    private ref TCallback callback;

    public ComponentVisitor(ref TCallback callback) => this.callback = ref callback;

    public void BeginArchetype()
    {
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool VisitRun(World world, ref EntityId entity, ref T1 component1, ref T2 component2, ref T3 component3, int count)
    {
        ref TCallback call = ref callback;
        // count is the only limit on the loop; no column's length is looked at, so all three must
        // hold that many rows from their references on.
        for (; count > 0; count--)
        {
            call.Invoke(ref component1, ref component2, ref component3);
            component1 = ref Unsafe.Add(ref component1, 1);
            component2 = ref Unsafe.Add(ref component2, 1);
            component3 = ref Unsafe.Add(ref component3, 1);
        }
        return true;
    }
}

internal ref struct EntityComponentVisitor<TCallback, T1, T2, T3> : IRowVisitor3<T1, T2, T3>
    where TCallback : struct, IForEachWithEntity<T1, T2, T3>
    where T1 : struct, IComponent where T2 : struct, IComponent where T3 : struct, IComponent
{
    private ref TCallback callback;

    public EntityComponentVisitor(ref TCallback callback) => this.callback = ref callback;

    public void BeginArchetype()
    {
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool VisitRun(World world, ref EntityId entity, ref T1 component1, ref T2 component2, ref T3 component3, int count)
    {
        ref TCallback call = ref callback;
        for (; count > 0; count--)
        {
            // Unlike in ComponentVisitor, the entity reference is really read here, so it must
            // point at the ids of this very run.
            call.Invoke(new Entity(entity, world), ref component1, ref component2, ref component3);
            // Four references advance per row. A column without its own step here would show its
            // first component to every row of the run.
            entity = ref Unsafe.Add(ref entity, 1);
            component1 = ref Unsafe.Add(ref component1, 1);
            component2 = ref Unsafe.Add(ref component2, 1);
            component3 = ref Unsafe.Add(ref component3, 1);
        }
        return true;
    }
}

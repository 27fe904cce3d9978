/*
 * Adapts the delegate kinds a filter accepts to the row-visitor interfaces that the walkers in
 * FilterIteration call. A walker calls BeginArchetype once for an archetype that has rows, then
 * VisitRun with refs to the first row of a run and the run's length. The visitor calls the
 * delegate once per row and steps the refs itself, without bounds checks, so the count is what
 * keeps them inside the chunk. A false result from VisitRun ends the whole walk; of these visitors
 * only the one with an Iteration returns it.
 */
using System.Runtime.CompilerServices;

namespace Korvel.Ecs;

// Visitors for delegate callbacks. The delegate is copied into a local and called straight from the row loop:
// it stays in a register, and the runtime's profile sees the call site and can inline the lambda that
// dominates it.
internal readonly ref struct EntityDelegateVisitor(IteratorWithEntity iterator) : IRowVisitor0
{
    /// <summary>
    /// No state is carried from row to row, so there is nothing to reset.
    /// </summary>
    public void BeginArchetype()
    {
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool VisitRun(World world, ref EntityId entity, int count)
    {
        var call = iterator;
        for (; count > 0; count--)
        {
            call(new Entity(entity, world));
            // Moves only this method's ref, not the walker's. After the last row it points just
            // past the run and is not read again.
            entity = ref Unsafe.Add(ref entity, 1);
        }
        return true;
    }
}

internal readonly ref struct ComponentDelegateVisitor<T>(Iterator<T> iterator) : IRowVisitor1<T> where T : struct, IComponent
{
    public void BeginArchetype()
    {
    }

    /// <summary>
    /// The entity ref is part of the interface but is neither read nor stepped here, because the
    /// delegate takes only the component.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool VisitRun(World world, ref EntityId entity, ref T component1, int count)
    {
        var call = iterator;
        for (; count > 0; count--)
        {
            // The ref points into the pool's chunk, so what the callback writes is stored at once
            // and needs no copying back.
            call(ref component1);
            component1 = ref Unsafe.Add(ref component1, 1);
        }
        return true;
    }
}

// A fresh Iteration per archetype, as the callback kind promises.
internal ref struct IterationDelegateVisitor<T>(IteratorWithIteration<T> iterator) : IRowVisitor1<T> where T : struct, IComponent
{
    /// <summary>
    /// Mutable, so this visitor is not a readonly struct. One value is passed by ref to the rows of
    /// an archetype and lives on across its chunks and tag runs.
    /// </summary>
    private Iteration iteration;

    public void BeginArchetype() => iteration = default;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool VisitRun(World world, ref EntityId entity, ref T component1, int count)
    {
        var call = iterator;
        for (; count > 0; count--)
        {
            call(ref iteration, ref component1);
            // Tested after the call, so the row that sets done has been processed. If the third of
            // ten rows sets it, the other seven and all later archetypes are skipped.
            if (iteration.done)
                return false;
            component1 = ref Unsafe.Add(ref component1, 1);
        }
        return true;
    }
}

internal readonly ref struct EntityComponentDelegateVisitor<T>(IteratorWithEntity<T> iterator) : IRowVisitor1<T>
    where T : struct, IComponent
{
    public void BeginArchetype()
    {
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool VisitRun(World world, ref EntityId entity, ref T component1, int count)
    {
        var call = iterator;
        for (; count > 0; count--)
        {
            call(new Entity(entity, world), ref component1);
            // Both refs must step together, since row i of the ids belongs to row i of the
            // component column.
            entity = ref Unsafe.Add(ref entity, 1);
            component1 = ref Unsafe.Add(ref component1, 1);
        }
        return true;
    }
}

internal readonly ref struct ComponentDelegateVisitor<T1, T2>(Iterator<T1, T2> iterator) : IRowVisitor2<T1, T2>
    where T1 : struct, IComponent where T2 : struct, IComponent
{
    public void BeginArchetype()
    {
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool VisitRun(World world, ref EntityId entity, ref T1 component1, ref T2 component2, int count)
    {
        var call = iterator;
        // A run has the same length in both columns, so one count bounds both refs.
        for (; count > 0; count--)
        {
            call(ref component1, ref component2);
            component1 = ref Unsafe.Add(ref component1, 1);
            component2 = ref Unsafe.Add(ref component2, 1);
        }
        return true;
    }
}

internal readonly ref struct EntityComponentDelegateVisitor<T1, T2>(IteratorWithEntity<T1, T2> iterator) : IRowVisitor2<T1, T2>
    where T1 : struct, IComponent where T2 : struct, IComponent
{
    public void BeginArchetype()
    {
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool VisitRun(World world, ref EntityId entity, ref T1 component1, ref T2 component2, int count)
    {
        var call = iterator;
        for (; count > 0; count--)
        {
            // Joining the id with the world gives the callback a full handle, through which it can
            // also reach components it did not ask for.
            call(new Entity(entity, world), ref component1, ref component2);
            entity = ref Unsafe.Add(ref entity, 1);
            component1 = ref Unsafe.Add(ref component1, 1);
            component2 = ref Unsafe.Add(ref component2, 1);
        }
        return true;
    }
}

internal readonly ref struct ComponentDelegateVisitor<T1, T2, T3>(Iterator<T1, T2, T3> iterator) : IRowVisitor3<T1, T2, T3>
    where T1 : struct, IComponent where T2 : struct, IComponent where T3 : struct, IComponent
{
    public void BeginArchetype()
    {
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool VisitRun(World world, ref EntityId entity, ref T1 component1, ref T2 component2, ref T3 component3, int count)
    {
        var call = iterator;
        for (; count > 0; count--)
        {
            call(ref component1, ref component2, ref component3);
            // A column left out of these steps would hand its first row's value to the callback
            // for the whole run.
            component1 = ref Unsafe.Add(ref component1, 1);
            component2 = ref Unsafe.Add(ref component2, 1);
            component3 = ref Unsafe.Add(ref component3, 1);
        }
        return true;
    }
}

internal readonly ref struct EntityComponentDelegateVisitor<T1, T2, T3>(IteratorWithEntity<T1, T2, T3> iterator) : IRowVisitor3<T1, T2, T3>
    where T1 : struct, IComponent where T2 : struct, IComponent where T3 : struct, IComponent
{
    public void BeginArchetype()
    {
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool VisitRun(World world, ref EntityId entity, ref T1 component1, ref T2 component2, ref T3 component3, int count)
    {
        var call = iterator;
        for (; count > 0; count--)
        {
            call(new Entity(entity, world), ref component1, ref component2, ref component3);
            entity = ref Unsafe.Add(ref entity, 1);
            component1 = ref Unsafe.Add(ref component1, 1);
            component2 = ref Unsafe.Add(ref component2, 1);
            component3 = ref Unsafe.Add(ref component3, 1);
        }
        return true;
    }
}

// RemoveComponentAll's callback.
internal readonly struct RemoveComponentCallback<T> : IForEachEntity where T : struct, IComponent
{
    /// <summary>
    /// The iteration's lock is held while this runs, so the removal is queued and the rows being
    /// walked stay in place. The world is not null because the handle comes from a walk over one.
    /// </summary>
    public void Invoke(Entity entity) => entity.world!.RemoveComponent<T>(entity.id);
}

/*
 * Runs struct callbacks over the selected rows, and holds the Run methods that the delegate
 * overloads go through as well. Each public method checks the filter or includes its component
 * types, wraps the callback in a visitor and picks the Run method for its column count. Run locks
 * the world, resolves the query, lets FilterIteration walk the rows and unlocks again. The
 * includes have to come before Run, because the query is looked up from the mask as it stands at
 * that moment.
 */
namespace Korvel.Ecs;

// For with struct callbacks: the loop is specialised for the callback type, so Invoke is inlined.
// Name the callback and component types explicitly, e.g. Q(0).For<MoveCallback, Position, Velocity>(ref move).
public readonly partial struct Filter
{
    public Filter ForWithEntity<TCallback>(ref TCallback callback) where TCallback : struct, IForEachEntity
    {
        // With no component to include, nothing else here would notice a filter whose mask was
        // taken over by a later Q().
        CheckUsable();
        var visitor = new EntityVisitor<TCallback>(ref callback);
        Run0(ref visitor);
        return this;
    }

    public Filter For<TCallback, T1>(ref TCallback callback)
        where TCallback : struct, IForEach<T1> where T1 : struct, IComponent
    {
        // Without this the query could select archetypes that have no T1 column, and the walker
        // fetches that column without checking for it.
        Include<T1>();
        var visitor = new ComponentVisitor<TCallback, T1>(ref callback);
        Run1<ComponentVisitor<TCallback, T1>, T1>(ref visitor);
        return this;
    }

    /// <summary>
    /// Has its own name because C# cannot overload on constraints alone: as For&lt;TCallback,
    /// T1&gt; it would have the same signature as the method above.
    /// </summary>
    public Filter ForWithEntity<TCallback, T1>(ref TCallback callback)
        where TCallback : struct, IForEachWithEntity<T1> where T1 : struct, IComponent
    {
        Include<T1>();
        var visitor = new EntityComponentVisitor<TCallback, T1>(ref callback);
        Run1<EntityComponentVisitor<TCallback, T1>, T1>(ref visitor);
        return this;
    }

    public Filter ForWithIteration<TCallback, T1>(ref TCallback callback)
        where TCallback : struct, IForEachWithIteration<T1> where T1 : struct, IComponent
    {
        Include<T1>();
        var visitor = new IterationVisitor<TCallback, T1>(ref callback);
        Run1<IterationVisitor<TCallback, T1>, T1>(ref visitor);
        return this;
    }

    public Filter For<TCallback, T1, T2>(ref TCallback callback)
        where TCallback : struct, IForEach<T1, T2> where T1 : struct, IComponent where T2 : struct, IComponent
    {
        // On a kept filter these calls only check the mask, and throw if T1 or T2 was not included
        // before Keep().
        Include<T1>().Include<T2>();
        var visitor = new ComponentVisitor<TCallback, T1, T2>(ref callback);
        Run2<ComponentVisitor<TCallback, T1, T2>, T1, T2>(ref visitor);
        return this;
    }

    public Filter ForWithEntity<TCallback, T1, T2>(ref TCallback callback)
        where TCallback : struct, IForEachWithEntity<T1, T2> where T1 : struct, IComponent where T2 : struct, IComponent
    {
        Include<T1>().Include<T2>();
        var visitor = new EntityComponentVisitor<TCallback, T1, T2>(ref callback);
        Run2<EntityComponentVisitor<TCallback, T1, T2>, T1, T2>(ref visitor);
        return this;
    }

    public Filter For<TCallback, T1, T2, T3>(ref TCallback callback)
        where TCallback : struct, IForEach<T1, T2, T3>
        where T1 : struct, IComponent where T2 : struct, IComponent where T3 : struct, IComponent
    {
        Include<T1>().Include<T2>().Include<T3>();
        var visitor = new ComponentVisitor<TCallback, T1, T2, T3>(ref callback);
        Run3<ComponentVisitor<TCallback, T1, T2, T3>, T1, T2, T3>(ref visitor);
        return this;
    }

    public Filter ForWithEntity<TCallback, T1, T2, T3>(ref TCallback callback)
        where TCallback : struct, IForEachWithEntity<T1, T2, T3>
        where T1 : struct, IComponent where T2 : struct, IComponent where T3 : struct, IComponent
    {
        Include<T1>().Include<T2>().Include<T3>();
        var visitor = new EntityComponentVisitor<TCallback, T1, T2, T3>(ref callback);
        Run3<EntityComponentVisitor<TCallback, T1, T2, T3>, T1, T2, T3>(ref visitor);
        return this;
    }

    // The fastest form for plain loops over many rows: the callback gets each run of rows as two spans.
    public Filter ForChunks<TCallback, T1, T2>(ref TCallback callback)
        where TCallback : struct, IForEachChunk<T1, T2> where T1 : struct, IComponent where T2 : struct, IComponent
    {
        // With a tag, a run is a stretch of neighbouring rows that carry it, so the callback may
        // get several short runs from one chunk: tags 5, 5, 0, 5 and filter tag 5 give runs of 2
        // and 1.
        Include<T1>().Include<T2>();
        var visitor = new ChunkVisitor<TCallback, T1, T2>(ref callback);
        Run2<ChunkVisitor<TCallback, T1, T2>, T1, T2>(ref visitor);
        return this;
    }

    // Every iteration holds the world's lock, so structural changes made by callbacks are queued and
    // played back when the outermost iteration ends.
    private void Run0<TVisitor>(ref TVisitor visitor) where TVisitor : IRowVisitor0, allows ref struct
    {
        // Outside the try, so that a failure to lock does not lead to an unlock without a matching
        // lock.
        world.LockComponentOperations();
        try
        {
            // The tag goes along separately because the query only picks archetypes that have a
            // TagComp column; which number a row carries is tested row by row in the walk.
            FilterIteration.Run0(world, QueryToRun(), tag, ref visitor);
        }
        finally
        {
            // Runs even when a callback throws; otherwise the world would stay locked and its
            // queued changes would not be played back.
            world.UnlockComponentOperation();
        }
    }

    /// <summary>
    /// The visitors are ref structs, which can be type arguments only where the parameter says
    /// "allows ref struct". Passing the visitor by ref keeps its state in one place for the whole
    /// walk.
    /// </summary>
    private void Run1<TVisitor, T1>(ref TVisitor visitor)
        where TVisitor : IRowVisitor1<T1>, allows ref struct where T1 : struct, IComponent
    {
        world.LockComponentOperations();
        try
        {
            FilterIteration.Run1<TVisitor, T1>(world, QueryToRun(), tag, ref visitor);
        }
        finally
        {
            world.UnlockComponentOperation();
        }
    }

    private void Run2<TVisitor, T1, T2>(ref TVisitor visitor)
        where TVisitor : IRowVisitor2<T1, T2>, allows ref struct where T1 : struct, IComponent where T2 : struct, IComponent
    {
        world.LockComponentOperations();
        try
        {
            // A visitor that stops early makes this return normally, so the unlock below is
            // reached in the same way.
            FilterIteration.Run2<TVisitor, T1, T2>(world, QueryToRun(), tag, ref visitor);
        }
        finally
        {
            world.UnlockComponentOperation();
        }
    }

    /// <summary>
    /// Three columns is the most a filter can walk; a fourth needs its own visitor interface,
    /// walker and Run method.
    /// </summary>
    private void Run3<TVisitor, T1, T2, T3>(ref TVisitor visitor)
        where TVisitor : IRowVisitor3<T1, T2, T3>, allows ref struct
        where T1 : struct, IComponent where T2 : struct, IComponent where T3 : struct, IComponent
    {
        world.LockComponentOperations();
        try
        {
            FilterIteration.Run3<TVisitor, T1, T2, T3>(world, QueryToRun(), tag, ref visitor);
        }
        finally
        {
            world.UnlockComponentOperation();
        }
    }
}

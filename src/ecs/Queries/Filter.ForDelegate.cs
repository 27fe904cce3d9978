/*
 * Gives filters their delegate overloads of For, each of which wraps the delegate in a visitor and
 * passes it to the Run method for its number of components. The component types are included
 * first, so the query that Run then resolves selects only archetypes that have the columns the
 * visitor reads. The filter is returned so that calls can be chained.
 */
namespace Korvel.Ecs;

// For with delegate callbacks. A lambda that captures nothing is cached by the compiler and costs no
// allocation; one that captures the system or locals is allocated per call by the caller.
public readonly partial struct Filter
{
    public Filter For(IteratorWithEntity iterator)
    {
        // There is no component to include, so the usability check that Include makes for the
        // other overloads is made directly.
        CheckUsable();
        var visitor = new EntityDelegateVisitor(NotNull(iterator));
        Run0(ref visitor);
        return this;
    }

    public Filter For<T>(Iterator<T> iterator) where T : struct, IComponent
    {
        // Unless the filter is kept, T stays in the mask, so a For chained after this one also
        // selects only entities with T.
        Include<T>();
        var visitor = new ComponentDelegateVisitor<T>(NotNull(iterator));
        // The type arguments are written out because T occurs only in the constraint on the
        // visitor type, which C# does not use for inference.
        Run1<ComponentDelegateVisitor<T>, T>(ref visitor);
        return this;
    }

    public Filter For<T>(IteratorWithIteration<T> iterator) where T : struct, IComponent
    {
        Include<T>();
        // A null delegate throws here, before the world is locked and before any row is visited.
        var visitor = new IterationDelegateVisitor<T>(NotNull(iterator));
        Run1<IterationDelegateVisitor<T>, T>(ref visitor);
        return this;
    }

    public Filter For<T>(IteratorWithEntity<T> iterator) where T : struct, IComponent
    {
        Include<T>();
        var visitor = new EntityComponentDelegateVisitor<T>(NotNull(iterator));
        Run1<EntityComponentDelegateVisitor<T>, T>(ref visitor);
        return this;
    }

    public Filter For<T1, T2>(Iterator<T1, T2> iterator) where T1 : struct, IComponent where T2 : struct, IComponent
    {
        Include<T1>().Include<T2>();
        var visitor = new ComponentDelegateVisitor<T1, T2>(NotNull(iterator));
        Run2<ComponentDelegateVisitor<T1, T2>, T1, T2>(ref visitor);
        return this;
    }

    public Filter For<T1, T2>(IteratorWithEntity<T1, T2> iterator) where T1 : struct, IComponent where T2 : struct, IComponent
    {
        Include<T1>().Include<T2>();
        var visitor = new EntityComponentDelegateVisitor<T1, T2>(NotNull(iterator));
        Run2<EntityComponentDelegateVisitor<T1, T2>, T1, T2>(ref visitor);
        return this;
    }

    public Filter For<T1, T2, T3>(Iterator<T1, T2, T3> iterator)
        where T1 : struct, IComponent where T2 : struct, IComponent where T3 : struct, IComponent
    {
        Include<T1>().Include<T2>().Include<T3>();
        var visitor = new ComponentDelegateVisitor<T1, T2, T3>(NotNull(iterator));
        Run3<ComponentDelegateVisitor<T1, T2, T3>, T1, T2, T3>(ref visitor);
        return this;
    }

    public Filter For<T1, T2, T3>(IteratorWithEntity<T1, T2, T3> iterator)
        where T1 : struct, IComponent where T2 : struct, IComponent where T3 : struct, IComponent
    {
        Include<T1>().Include<T2>().Include<T3>();
        var visitor = new EntityComponentDelegateVisitor<T1, T2, T3>(NotNull(iterator));
        Run3<EntityComponentDelegateVisitor<T1, T2, T3>, T1, T2, T3>(ref visitor);
        return this;
    }

    /// <summary>
    /// The exception names the parameter "iterator", which is what the public overloads call theirs
    /// too.
    /// </summary>
    private static TDelegate NotNull<TDelegate>(TDelegate iterator) where TDelegate : Delegate =>
        iterator ?? throw new ArgumentNullException(nameof(iterator));
}

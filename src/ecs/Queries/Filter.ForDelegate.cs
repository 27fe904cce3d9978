namespace Korvel.Ecs;

// For with delegate callbacks. A lambda that captures nothing is cached by the compiler and costs no
// allocation; one that captures the system or locals is allocated per call by the caller.
public readonly partial struct Filter
{
    public Filter For(IteratorWithEntity iterator)
    {
        var callback = new EntityDelegate(NotNull(iterator));
        return ForWithEntity(ref callback);
    }

    public Filter For<T>(Iterator<T> iterator) where T : struct, IComponent
    {
        var callback = new ComponentDelegate<T>(NotNull(iterator));
        return For<ComponentDelegate<T>, T>(ref callback);
    }

    public Filter For<T>(IteratorWithIteration<T> iterator) where T : struct, IComponent
    {
        var callback = new IterationDelegate<T>(NotNull(iterator));
        return ForWithIteration<IterationDelegate<T>, T>(ref callback);
    }

    public Filter For<T>(IteratorWithEntity<T> iterator) where T : struct, IComponent
    {
        var callback = new EntityComponentDelegate<T>(NotNull(iterator));
        return ForWithEntity<EntityComponentDelegate<T>, T>(ref callback);
    }

    public Filter For<T1, T2>(Iterator<T1, T2> iterator) where T1 : struct, IComponent where T2 : struct, IComponent
    {
        var callback = new ComponentDelegate<T1, T2>(NotNull(iterator));
        return For<ComponentDelegate<T1, T2>, T1, T2>(ref callback);
    }

    public Filter For<T1, T2>(IteratorWithEntity<T1, T2> iterator) where T1 : struct, IComponent where T2 : struct, IComponent
    {
        var callback = new EntityComponentDelegate<T1, T2>(NotNull(iterator));
        return ForWithEntity<EntityComponentDelegate<T1, T2>, T1, T2>(ref callback);
    }

    public Filter For<T1, T2, T3>(Iterator<T1, T2, T3> iterator)
        where T1 : struct, IComponent where T2 : struct, IComponent where T3 : struct, IComponent
    {
        var callback = new ComponentDelegate<T1, T2, T3>(NotNull(iterator));
        return For<ComponentDelegate<T1, T2, T3>, T1, T2, T3>(ref callback);
    }

    public Filter For<T1, T2, T3>(IteratorWithEntity<T1, T2, T3> iterator)
        where T1 : struct, IComponent where T2 : struct, IComponent where T3 : struct, IComponent
    {
        var callback = new EntityComponentDelegate<T1, T2, T3>(NotNull(iterator));
        return ForWithEntity<EntityComponentDelegate<T1, T2, T3>, T1, T2, T3>(ref callback);
    }

    private static TDelegate NotNull<TDelegate>(TDelegate iterator) where TDelegate : Delegate =>
        iterator ?? throw new ArgumentNullException(nameof(iterator));
}

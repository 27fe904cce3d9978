namespace Korvel.Ecs;

// Delegate callbacks wrapped as struct callbacks, so both forms share one set of loops.
internal readonly struct EntityDelegate(IteratorWithEntity iterator) : IForEachEntity
{
    public void Invoke(Entity entity) => iterator(entity);
}

internal readonly struct ComponentDelegate<T>(Iterator<T> iterator) : IForEach<T> where T : struct, IComponent
{
    public void Invoke(ref T component1) => iterator(ref component1);
}

internal readonly struct IterationDelegate<T>(IteratorWithIteration<T> iterator) : IForEachWithIteration<T>
    where T : struct, IComponent
{
    public void Invoke(ref Iteration iteration, ref T component1) => iterator(ref iteration, ref component1);
}

internal readonly struct EntityComponentDelegate<T>(IteratorWithEntity<T> iterator) : IForEachWithEntity<T>
    where T : struct, IComponent
{
    public void Invoke(Entity entity, ref T component1) => iterator(entity, ref component1);
}

internal readonly struct ComponentDelegate<T1, T2>(Iterator<T1, T2> iterator) : IForEach<T1, T2>
    where T1 : struct, IComponent where T2 : struct, IComponent
{
    public void Invoke(ref T1 component1, ref T2 component2) => iterator(ref component1, ref component2);
}

internal readonly struct EntityComponentDelegate<T1, T2>(IteratorWithEntity<T1, T2> iterator) : IForEachWithEntity<T1, T2>
    where T1 : struct, IComponent where T2 : struct, IComponent
{
    public void Invoke(Entity entity, ref T1 component1, ref T2 component2) => iterator(entity, ref component1, ref component2);
}

internal readonly struct ComponentDelegate<T1, T2, T3>(Iterator<T1, T2, T3> iterator) : IForEach<T1, T2, T3>
    where T1 : struct, IComponent where T2 : struct, IComponent where T3 : struct, IComponent
{
    public void Invoke(ref T1 component1, ref T2 component2, ref T3 component3) =>
        iterator(ref component1, ref component2, ref component3);
}

internal readonly struct EntityComponentDelegate<T1, T2, T3>(IteratorWithEntity<T1, T2, T3> iterator) : IForEachWithEntity<T1, T2, T3>
    where T1 : struct, IComponent where T2 : struct, IComponent where T3 : struct, IComponent
{
    public void Invoke(Entity entity, ref T1 component1, ref T2 component2, ref T3 component3) =>
        iterator(entity, ref component1, ref component2, ref component3);
}

// RemoveComponentAll's callback.
internal readonly struct RemoveComponentCallback<T> : IForEachEntity where T : struct, IComponent
{
    public void Invoke(Entity entity) => entity.world!.RemoveComponent<T>(entity.id);
}

namespace Korvel.Ecs;

// Struct callbacks for the hot loops: passed by ref as a generic argument, so the JIT specialises the loop
// for the struct and inlines Invoke. Any state the struct keeps is visible to the caller afterwards.
public interface IForEachEntity
{
    void Invoke(Entity entity);
}

public interface IForEach<T> where T : struct, IComponent
{
    void Invoke(ref T component1);
}

public interface IForEachWithIteration<T> where T : struct, IComponent
{
    void Invoke(ref Iteration iteration, ref T component1);
}

public interface IForEachWithEntity<T> where T : struct, IComponent
{
    void Invoke(Entity entity, ref T component1);
}

public interface IForEach<T1, T2> where T1 : struct, IComponent where T2 : struct, IComponent
{
    void Invoke(ref T1 component1, ref T2 component2);
}

public interface IForEachWithEntity<T1, T2> where T1 : struct, IComponent where T2 : struct, IComponent
{
    void Invoke(Entity entity, ref T1 component1, ref T2 component2);
}

public interface IForEach<T1, T2, T3> where T1 : struct, IComponent where T2 : struct, IComponent where T3 : struct, IComponent
{
    void Invoke(ref T1 component1, ref T2 component2, ref T3 component3);
}

public interface IForEachWithEntity<T1, T2, T3> where T1 : struct, IComponent where T2 : struct, IComponent where T3 : struct, IComponent
{
    void Invoke(Entity entity, ref T1 component1, ref T2 component2, ref T3 component3);
}

// Called once per run of consecutive matching rows (at most one chunk) with the rows' components side by side,
// so the callback can loop over plain spans.
public interface IForEachChunk<T1, T2> where T1 : struct, IComponent where T2 : struct, IComponent
{
    void Invoke(Span<T1> components1, Span<T2> components2);
}

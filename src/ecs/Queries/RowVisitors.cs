namespace Korvel.Ecs;

// What the iteration loops call per row. Visit returns false to stop the whole iteration. Entity-less
// callbacks ignore the entity reference, so the JIT drops its load.
internal interface IRowVisitor0
{
    void BeginArchetype();

    bool Visit(ref Entity entity);
}

internal interface IRowVisitor1<T1>
{
    void BeginArchetype();

    bool Visit(ref Entity entity, ref T1 component1);
}

internal interface IRowVisitor2<T1, T2>
{
    void BeginArchetype();

    bool Visit(ref Entity entity, ref T1 component1, ref T2 component2);
}

internal interface IRowVisitor3<T1, T2, T3>
{
    void BeginArchetype();

    bool Visit(ref Entity entity, ref T1 component1, ref T2 component2, ref T3 component3);
}

internal ref struct EntityVisitor<TCallback> : IRowVisitor0 where TCallback : struct, IForEachEntity
{
    private ref TCallback callback;

    public EntityVisitor(ref TCallback callback) => this.callback = ref callback;

    public void BeginArchetype()
    {
    }

    public bool Visit(ref Entity entity)
    {
        callback.Invoke(entity);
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

    public bool Visit(ref Entity entity, ref T1 component1)
    {
        callback.Invoke(ref component1);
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

    public bool Visit(ref Entity entity, ref T1 component1)
    {
        callback.Invoke(entity, ref component1);
        return true;
    }
}

// A fresh Iteration per archetype, as the callback kind promises.
internal ref struct IterationVisitor<TCallback, T1> : IRowVisitor1<T1>
    where TCallback : struct, IForEachWithIteration<T1> where T1 : struct, IComponent
{
    private ref TCallback callback;
    private Iteration iteration;

    public IterationVisitor(ref TCallback callback)
    {
        this.callback = ref callback;
        iteration = default;
    }

    public void BeginArchetype() => iteration = default;

    public bool Visit(ref Entity entity, ref T1 component1)
    {
        callback.Invoke(ref iteration, ref component1);
        return !iteration.done;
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

    public bool Visit(ref Entity entity, ref T1 component1, ref T2 component2)
    {
        callback.Invoke(ref component1, ref component2);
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

    public bool Visit(ref Entity entity, ref T1 component1, ref T2 component2)
    {
        callback.Invoke(entity, ref component1, ref component2);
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

    public bool Visit(ref Entity entity, ref T1 component1, ref T2 component2, ref T3 component3)
    {
        callback.Invoke(ref component1, ref component2, ref component3);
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

    public bool Visit(ref Entity entity, ref T1 component1, ref T2 component2, ref T3 component3)
    {
        callback.Invoke(entity, ref component1, ref component2, ref component3);
        return true;
    }
}

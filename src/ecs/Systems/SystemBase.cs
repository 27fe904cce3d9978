namespace Korvel.Ecs;

// Base of all systems. No per-frame virtuals: each system offers its own named operations, called by the
// level controller in a fixed order. Systems find each other with Get<T>() inside those operations, never
// in their constructors (the manager is attached only after construction).
public abstract class SystemBase
{
    private SystemManager? manager;

    protected SystemBase()
    {
    }

    public SystemManager systemManager
    {
        get => manager ?? throw new InvalidOperationException(
            $"{GetType().Name} is not attached to a SystemManager yet; do not use the world or other systems in a system's constructor.");
        internal set => manager = value;
    }

    internal bool IsAttached => manager != null;

    public World world => systemManager.world;

    public Filter Q(int tag = 0) => world.Q(tag);

    // Runs once, when the manager takes the system: the place to keep filters (Q()...Keep()) for the frame path.
    protected internal virtual void OnCreate()
    {
    }

    public T Get<T>() where T : SystemBase, new() => systemManager.Get<T>();

    public T? GetInjection<T>() where T : class => world.GetInjection<T>();
}

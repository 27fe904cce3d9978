namespace Korvel.Ecs;

// Creates each system type on its first request and hands out that instance afterwards.
public sealed class SystemManager
{
    private readonly Dictionary<Type, SystemBase> systems = new();

    public readonly World world;

    // Raised for every system the manager creates, before it is stored. Handlers must not ask the
    // manager for that system's own type.
    public event Action<SystemBase>? onNewSystem;

    public SystemManager(World world) => this.world = world ?? throw new ArgumentNullException(nameof(world));

    public T Get<T>() where T : SystemBase, new()
    {
        if (systems.TryGetValue(typeof(T), out var found))
            return (T)found;
        var system = Create<T>();
        system.systemManager = this;
        Add(system, typeof(T));
        return system;
    }

    public void Add(SystemBase system, Type type)
    {
        ArgumentNullException.ThrowIfNull(system);
        ArgumentNullException.ThrowIfNull(type);
        if (!type.IsInstanceOfType(system))
            throw new ArgumentException($"A {system.GetType().Name} cannot be stored as {type.Name}.", nameof(system));
        if (systems.ContainsKey(type))
            throw new InvalidOperationException($"A system of type {type.Name} is already registered with this SystemManager.");
        if (!system.IsAttached)
            system.systemManager = this;
        else if (system.systemManager != this)
            throw new InvalidOperationException($"{system.GetType().Name} already belongs to another SystemManager.");
        onNewSystem?.Invoke(system);
        if (!systems.TryAdd(type, system))
            throw new InvalidOperationException(
                $"A system of type {type.Name} was registered while its onNewSystem handlers ran; handlers must not request it.");
        system.OnCreate();
    }

    // new T() reports constructor failures wrapped in a TargetInvocationException; pass on the real one.
    private static T Create<T>() where T : SystemBase, new()
    {
        try
        {
            return new T();
        }
        catch (System.Reflection.TargetInvocationException wrapped) when (wrapped.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(wrapped.InnerException);
            throw;
        }
    }

    public bool TryGet<T>(out T? system) where T : SystemBase
    {
        bool found = systems.TryGetValue(typeof(T), out var value);
        system = found ? (T)value! : null;
        return found;
    }
}

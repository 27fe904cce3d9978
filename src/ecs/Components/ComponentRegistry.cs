namespace Korvel.Ecs;

// The one place where component types get their ids. Any use of a type (AddComponent, Include, For, ...)
// registers it on the spot, so calling Register is optional; packages that want a fixed id order call
// Register for their types at start-up, before the first world is built.
public static class ComponentRegistry
{
    // Ids run from 1 to MaxComponentTypes; every component bit set has room for all of them.
    public const int MaxComponentTypes = 255;

    private static readonly object gate = new();
    private static readonly List<Type> types = new();
    private static readonly List<Func<ComponentPoolBase>> poolFactories = new();
    private static readonly List<Action> unassigners = new();

    public static int Register<T>() where T : struct, IComponent
    {
        lock (gate)
        {
            if (ComponentInfo<T>.assignedId != 0)
                return ComponentInfo<T>.assignedId;
            if (types.Count >= MaxComponentTypes)
                throw new InvalidOperationException(
                    $"Cannot register component type {typeof(T).FullName}: the limit of {MaxComponentTypes} component types is reached.");
            types.Add(typeof(T));
            poolFactories.Add(static () => new ComponentPool<T>());
            unassigners.Add(static () => ComponentInfo<T>.assignedId = 0);
            ComponentInfo<T>.assignedId = types.Count;
            return types.Count;
        }
    }

    // Registers a type known only at run time (for example from a list of types); it must be a struct implementing IComponent.
    public static int Register(Type componentType)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        if (!componentType.IsValueType || !typeof(IComponent).IsAssignableFrom(componentType))
            throw new ArgumentException(
                $"{componentType.FullName} is not a component type: components are structs implementing IComponent.", nameof(componentType));
        var register = typeof(ComponentRegistry).GetMethod(nameof(Register), Type.EmptyTypes)!.MakeGenericMethod(componentType);
        // Unwrapped, so a refusal (the type limit) reaches the caller as itself.
        return (int)register.Invoke(null, System.Reflection.BindingFlags.DoNotWrapExceptions, null, null, null)!;
    }

    public static bool IsRegistered<T>() where T : struct, IComponent => ComponentInfo<T>.assignedId != 0;

    internal static int Count
    {
        get { lock (gate) return types.Count; }
    }

    internal static Type[] Snapshot()
    {
        lock (gate) return types.ToArray();
    }

    internal static Type TypeOf(int componentId)
    {
        lock (gate)
        {
            CheckId(componentId);
            return types[componentId - 1];
        }
    }

    internal static ComponentPoolBase CreatePool(int componentId)
    {
        Func<ComponentPoolBase> factory;
        lock (gate)
        {
            CheckId(componentId);
            factory = poolFactories[componentId - 1];
        }
        return factory();
    }

    // Forgets every id; worlds built before this call must not be used afterwards.
    internal static void Clear()
    {
        lock (gate)
        {
            foreach (var unassign in unassigners)
                unassign();
            types.Clear();
            poolFactories.Clear();
            unassigners.Clear();
        }
    }

    private static void CheckId(int componentId)
    {
        if (componentId < 1 || componentId > types.Count)
            throw new ArgumentOutOfRangeException(nameof(componentId), componentId,
                $"No component type has id {componentId}; ids run from 1 to {types.Count}.");
    }
}

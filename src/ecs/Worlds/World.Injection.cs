namespace Korvel.Ecs;

public sealed partial class World
{
    // Stores a singleton under the type named at the call (not the value's run-time type).
    public void Inject<T>(T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!injections.TryAdd(typeof(T), value))
            throw new InvalidOperationException(
                $"A {typeof(T).FullName} is already injected into this world; each type can be injected once.");
    }

    public T? GetInjection<T>() where T : class =>
        injections.TryGetValue(typeof(T), out var value) ? (T)value : null;
}

namespace Korvel.Ecs;

// A reference to one row of a pool. Without a pool it is the "nothing found" result of Filter.Singleton.
public readonly struct ComponentRef<T> where T : struct, IComponent
{
    public readonly ComponentPool<T>? pool1;
    public readonly int componentIdx1;

    public ComponentRef(ComponentPool<T>? pool, int componentIdx)
    {
        pool1 = pool;
        componentIdx1 = componentIdx;
    }

    public ref T ref1
    {
        get
        {
            if (pool1 == null)
                throw new InvalidOperationException(
                    $"ComponentRef<{typeof(T).Name}> refers to no component; check pool1 before reading ref1.");
            return ref pool1[componentIdx1];
        }
    }
}

/*
 * Finds or makes the pool for a template through a manager that is itself created on demand and
 * recorded in the current engine's state, not in a static field.
 */
using Pulleys.Engine;

namespace Korvel.EcsScene;

// One pool per template, living in the current scene; a new scene starts with a new manager and empty pools.
public sealed class PoolManager : Behaviour
{
    private sealed class State
    {
        public PoolManager? Instance;
    }

    private static PoolManager? instance
    {
        get => GameEngine.Current.Get<State>().Instance;
        set => GameEngine.Current.Get<State>().Instance = value;
    }

    public readonly Dictionary<int, SceneObjectEntityPool> poolMap = new();

    public static PoolManager Instance
    {
        get
        {
            // A destroyed manager can still be referenced here, so a null check alone would return
            // it; the replacement starts with an empty poolMap.
            if (instance == null || instance.IsDestroyed || instance.IsBeingDestroyed)
                instance = new SceneObject("PoolManager").AddBehaviour<PoolManager>();
            return instance;
        }
    }

    public static SceneObjectEntityPool GetPool(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var map = Instance.poolMap;
        if (!map.TryGetValue(template.InstanceId, out var pool))
        {
            pool = new SceneObjectEntityPool(template);
            map.Add(template.InstanceId, pool);
        }
        return pool;
    }

    /// <summary>
    /// Drops only the reference: the manager object is not destroyed, and the next Instance read
    /// builds another.
    /// </summary>
    internal static void Forget() => instance = null;
}

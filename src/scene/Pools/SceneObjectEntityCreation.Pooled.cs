using System.Numerics;
using Korvel.Ecs;
using Pulleys.Engine;

namespace Korvel.EcsScene;

public static partial class SceneObjectEntityCreation
{
    // A bound copy of the template from its pool. The authoring behaviours stay on the copy, so every reuse
    // binds the same authored values again.
    public static Entity InstantiatePooled(World world, Template entityTemplate) =>
        InstantiatePooled(world, entityTemplate, null, null);

    public static Entity InstantiatePooled(World world, Template entityTemplate, Vector3 pos, Quaternion rot) =>
        InstantiatePooled(world, entityTemplate, (Vector3?)pos, rot);

    // A variant of the template from its pool: edit changes the returned entity's components within its one
    // placement, as with Instantiate.
    public static Entity InstantiatePooled<TEdit>(World world, Template entityTemplate, Vector3 pos, Quaternion rot, ref TEdit edit)
        where TEdit : struct, IBindingEdit
    {
        int startIdx = TakeFromPool(world, entityTemplate, pos, rot);
        return BindFirst(world, startIdx, false, ref edit);
    }

    private static Entity InstantiatePooled(World world, Template entityTemplate, Vector3? pos, Quaternion? rot)
    {
        int startIdx = TakeFromPool(world, entityTemplate, pos, rot);
        return BindNewSceneObjectsToEntities(world, startIdx, false);
    }

    // Activates a copy from the pool and queues it for binding; where in the registry its binders start.
    private static int TakeFromPool(World world, Template entityTemplate, Vector3? pos, Quaternion? rot)
    {
        ArgumentNullException.ThrowIfNull(world);
        int startIdx = SceneObjectEntity.spawnedEntities.Count;
        var pool = PoolManager.GetPool(entityTemplate);
        var binder = pool.GetSceneObject(out bool newInstance);
        if (pos.HasValue)
            binder.Transform.SetPositionAndRotation(pos.Value, rot!.Value);
        binder.SceneObject.SetActive(true);
        binder.pool = pool;
        // A new copy registered itself when the engine woke it; a reused one is not woken again.
        if (!newInstance)
            binder.RegisterIfSpawnOnAwake();
        return startIdx;
    }
}

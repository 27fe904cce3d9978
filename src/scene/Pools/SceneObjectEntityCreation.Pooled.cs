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

    private static Entity InstantiatePooled(World world, Template entityTemplate, Vector3? pos, Quaternion? rot)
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
        return BindNewSceneObjectsToEntities(world, startIdx, false);
    }
}

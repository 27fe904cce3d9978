using System.Numerics;
using Korvel.Ecs;
using Pulleys.Engine;

namespace Korvel.EcsScene;

// Turns templates and existing scene objects into entities. Every form instantiates, lets the copy's
// binders register themselves as the engine wakes them, then binds exactly those binders.
public static partial class SceneObjectEntityCreation
{
    // The entity of the first binder the copy registered (the null entity when it has none).
    public static Entity Instantiate(World world, Template entityTemplate, Transform? parent = null)
    {
        int startIdx = SceneObjectEntity.spawnedEntities.Count;
        Objects.Instantiate(entityTemplate, parent);
        return BindNewSceneObjectsToEntities(world, startIdx, true);
    }

    // The number of entities bound; the first ones are written into buffer.
    public static int Instantiate(World world, Template entityTemplate, Entity[] buffer, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int startIdx = SceneObjectEntity.spawnedEntities.Count;
        Objects.Instantiate(entityTemplate, parent);
        return BindNewSceneObjectsToEntities(world, startIdx, buffer, true);
    }

    public static Entity Instantiate(World world, Template entityTemplate, Vector3 pos, Quaternion rot, Transform? parent = null)
    {
        int startIdx = SceneObjectEntity.spawnedEntities.Count;
        Objects.Instantiate(entityTemplate, pos, rot, parent);
        return BindNewSceneObjectsToEntities(world, startIdx, true);
    }

    // A variant of the template: edit changes the returned entity's components within its one placement.
    public static Entity Instantiate<TEdit>(World world, Template entityTemplate, Vector3 pos, Quaternion rot, ref TEdit edit, Transform? parent = null)
        where TEdit : struct, IBindingEdit
    {
        int startIdx = SceneObjectEntity.spawnedEntities.Count;
        Objects.Instantiate(entityTemplate, pos, rot, parent);
        return BindFirst(world, startIdx, true, ref edit);
    }

    public static int Instantiate(World world, Template entityTemplate, Vector3 pos, Quaternion rot, Entity[] buffer, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int startIdx = SceneObjectEntity.spawnedEntities.Count;
        Objects.Instantiate(entityTemplate, pos, rot, parent);
        return BindNewSceneObjectsToEntities(world, startIdx, buffer, true);
    }

    // Makes an existing scene object an entity, discarding its authoring behaviours. An object that is
    // already bound keeps its entity, which is returned.
    public static Entity BindToEntity(SceneObject sceneObject, World world)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        ArgumentNullException.ThrowIfNull(world);
        var binder = sceneObject.GetBehaviour<SceneObjectEntity>();
        if (binder is { IsBeingDestroyed: false } && binder.entity.IsAlive())
            return binder.entity;

        if (binder == null || binder.IsBeingDestroyed)
            binder = sceneObject.AddBehaviour<SceneObjectEntity>();
        // An inactive object, or one still being built, has not woken its binder yet.
        binder.Register();

        // Bind this binder alone, wherever it was registered.
        var registry = SceneObjectEntity.spawnedEntities;
        int idx = registry.IndexOf(binder);
        if (idx != registry.Count - 1)
        {
            registry.RemoveAt(idx);
            registry.Add(binder);
        }
        BindNewSceneObjectsToEntities(world, registry.Count - 1, true);
        return binder.entity;
    }

    // Cuts the link: the entity is destroyed, the scene object stays without its binder.
    public static void UnBindSceneObject(Entity entity)
    {
        if (!entity.IsAlive())
            return;
        if (entity.HasComponent<SceneObjectEntityComp>())
        {
            ref var link = ref entity.GetComponent<SceneObjectEntityComp>();
            var binder = link.sceneObjectEntity;
            if (binder != null)
            {
                binder.entity = Entity.Null;
                Objects.Destroy(binder);
            }
            link.sceneObjectEntity = null;
        }
        entity.Destroy();
    }
}

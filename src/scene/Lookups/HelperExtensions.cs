using Korvel.Ecs;
using Pulleys.Engine;

namespace Korvel.EcsScene;

public static class HelperExtensions
{
    // The entity of the nearest binder on the collider's object or its ancestors; the null entity when none.
    public static Entity KorGetEntity(this Collider2D collider) => KorGetEntity((Behaviour)collider);

    // The same for any behaviour on a bound object (3D colliders included).
    public static Entity KorGetEntity(this Behaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        return KorGetEntity(behaviour.SceneObject);
    }

    public static Entity KorGetEntity(this SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        var binder = sceneObject.GetBehaviourInParent<SceneObjectEntity>();
        return binder?.entity ?? Entity.Null;
    }

    // A new array with the entity of each binder, in order.
    public static Entity[] KorToEntityArray(this IReadOnlyList<SceneObjectEntity> sceneObjectEntities)
    {
        ArgumentNullException.ThrowIfNull(sceneObjectEntities);
        var entities = new Entity[sceneObjectEntities.Count];
        for (int i = 0; i < entities.Length; i++)
            entities[i] = sceneObjectEntities[i].entity;
        return entities;
    }
}

/*
 * Follows an entity's SceneObjectEntityComp to its binder and that binder's scene object, throwing
 * InvalidOperationException when the component is present but its link was cleared.
 */
using Korvel.Ecs;
using Pulleys.Engine;

namespace Korvel.EcsScene;

public static class SceneObjectEntityExtensions
{
    // The scene object of a bound entity's binder.
    public static SceneObject GetSceneObject(this Entity entity)
    {
        var binder = entity.GetComponent<SceneObjectEntityComp>().sceneObjectEntity
                     ?? throw new InvalidOperationException($"{entity} is no longer linked to a scene object.");
        return binder.SceneObject;
    }
}

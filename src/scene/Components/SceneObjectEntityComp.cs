using Korvel.Ecs;
using Pulleys.Engine;

namespace Korvel.EcsScene;

// Links a bound entity back to its binder. Discarding the component (above all by destroying the entity)
// releases the scene object: back to its pool, or destroyed.
public struct SceneObjectEntityComp : IComponent
{
    public SceneObjectEntity? sceneObjectEntity;

    public SceneObjectEntityComp(SceneObjectEntity sceneObjectEntity) => this.sceneObjectEntity = sceneObjectEntity;

    internal static void ReleaseSceneObject(ref SceneObjectEntityComp component)
    {
        var binder = component.sceneObjectEntity;
        component.sceneObjectEntity = null;
        if (binder == null || binder.IsDestroyed || binder.IsBeingDestroyed)
            return;
        if (binder.pool != null)
        {
            binder.entity = Entity.Null;
            binder.pool.ReleaseView(binder);
        }
        else
        {
            Objects.Destroy(binder.SceneObject);
        }
    }
}

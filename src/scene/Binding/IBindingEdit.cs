using Korvel.Ecs;

namespace Korvel.EcsScene;

// Changes what one binding makes of its object, so a caller that needs a variant of a template gets it in
// the same single archetype placement instead of adding and removing components afterwards.
public interface IBindingEdit
{
    // Adjusts the component types the entity is placed with. Authored values of types removed here are not
    // stored. TransformComp and SceneObjectEntityComp are added afterwards whatever the edit does.
    void EditComponents(ComponentSet components);

    // Runs once the entity holds its authored values, before the object's initializers; the authoring
    // behaviours are still on the object.
    void Fill(Entity entity, SceneObjectEntity binder);
}

// The binding as authored.
internal struct NoBindingEdit : IBindingEdit
{
    public readonly void EditComponents(ComponentSet components)
    {
    }

    public readonly void Fill(Entity entity, SceneObjectEntity binder)
    {
    }
}

using Korvel.EcsScene;

namespace Game;

/// <summary>Authors a pulley; <see cref="modelParentEntity"/> names the binder of the wheel model, whose entity is
/// made in the same binding pass.</summary>
public sealed class PulleySerialized : SerializedComponent<PulleyComp>
{
    public SceneObjectEntity? modelParentEntity;

    public override PulleyComp GetComponent()
    {
        var value = component;
        value.modelParentEntity = modelParentEntity != null ? modelParentEntity.entity : Korvel.Ecs.Entity.Null;
        return value;
    }
}

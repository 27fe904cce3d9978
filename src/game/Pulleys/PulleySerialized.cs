using Korvel.EcsScene;

namespace Game;

/// <summary>Authors a pulley; <see cref="modelParentEntity"/> names the binder of the wheel model, whose entity is
/// made in the same binding pass. The rope anchor starts on the empty marker, so a rope made before the first
/// display pass does not start at the world origin.</summary>
public sealed class PulleySerialized : SerializedComponent<PulleyComp>
{
    public SceneObjectEntity? modelParentEntity;

    public override PulleyComp GetComponent()
    {
        var value = component;
        value.modelParentEntity = modelParentEntity != null ? modelParentEntity.entity : Korvel.Ecs.Entity.Null;
        if (value.pulleyHeightP1 != null)
            value.lineTargetPos = value.pulleyHeightP1.Position;
        return value;
    }
}

using Korvel.Ecs;
using Korvel.EcsScene;

namespace Korvel.Misc;

/// <summary>The entity this one goes with: once it is gone, <see cref="DestroySystem"/> removes this one too.
/// A link never set counts as gone.</summary>
public struct DestroyTogetherComp : IComponent
{
    public Entity entity;
}

public sealed class DestroyTogetherSerialized : SerializedComponent<DestroyTogetherComp>
{
    /// <summary>The binder of the entity to go with; its entity exists by the time this one is read.</summary>
    public SceneObjectEntity? entity;

    public override DestroyTogetherComp GetComponent() =>
        new() { entity = entity != null ? entity.entity : Entity.Null };
}

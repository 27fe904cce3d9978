using Korvel.Ecs;
using Korvel.EcsScene;

namespace Korvel.Misc;

/// <summary>Seconds the entity has left before <see cref="DestroySystem"/> removes it.</summary>
public struct DestroyLaterComp : IComponent
{
    public float lifeTime;
}

public sealed class DestroyLaterSerialized : SerializedComponent<DestroyLaterComp>
{
}

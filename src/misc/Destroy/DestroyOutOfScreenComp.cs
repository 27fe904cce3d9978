using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;

namespace Korvel.Misc;

/// <summary>Size of the box, centred on the entity's position, that must leave the main camera's view wholly
/// before <see cref="DestroySystem"/> removes the entity.</summary>
public struct DestroyOutOfScreenComp : IComponent
{
    public Vector3 boundSize;
}

public sealed class DestroyOutOfScreenCompSerialized : SerializedComponent<DestroyOutOfScreenComp>
{
}

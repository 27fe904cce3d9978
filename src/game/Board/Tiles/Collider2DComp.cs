using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Game;

/// <summary>The tile's 2D collider; the spawner's free-spot probe finds tiles through it.</summary>
public struct Collider2DComp : IComponent
{
    public Collider2D collider2D;
}

public sealed class Collider2DSerialized : SerializedComponent<Collider2DComp>
{
}

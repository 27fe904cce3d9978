using System.Numerics;
using Pulleys.Engine;

namespace Korvel.Core;

/// <summary>A 3D collision as the relays pass it on. <see cref="Collider"/> is the other object's collider
/// behaviour; the engine has no 3D collider type of its own yet.</summary>
public readonly record struct ContactCollision(Behaviour Collider, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public SceneObject SceneObject => Collider.SceneObject;
}

/// <summary>A 2D collision as the relays pass it on; <see cref="Collider"/> is the other object's collider.</summary>
public readonly record struct ContactCollision2D(Collider2D Collider, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity)
{
    public SceneObject SceneObject => Collider.SceneObject;
}

using Korvel.Ecs;

namespace Game;

/// <summary>Steps every tile's model spring at the physics rate so models wobble when tiles fall or land.</summary>
public sealed class TileSpringEffectSystem : SystemBase
{
    public const float Frequency = 9f;
    public const float Damp = 0.8f;

    public void Update()
    {
    }
}

using Korvel.Ecs;
using Pulleys.Engine;

namespace Game;

/// <summary>Lets a tile's model trail the tile on a spring.</summary>
public struct TileSpringEffectComp : IComponent
{
    public Spring spring;
    public Transform springTargetTransform;
}

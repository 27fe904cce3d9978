using Korvel.Ecs;
using Korvel.EcsScene;

namespace Game;

/// <summary>The tile's colour, one of the <see cref="CollectibleType"/> names; equal colours form groups.</summary>
public struct TileTypeComp : IComponent
{
    public string tileType;
}

public sealed class TileTypeSerialized : SerializedComponent<TileTypeComp>
{
}

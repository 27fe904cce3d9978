using Korvel.Ecs;
using Korvel.EcsScene;

namespace Game;

/// <summary>The busy lock of a tile: only idle tiles are tapped, grouped, shared with or removed.</summary>
public enum TileStatus
{
    Idle = 0,
    OnProcess = 1,
    Destroying = 2,
}

public struct TileStatusComp : IComponent
{
    public TileStatus tileStatus;
}

public sealed class TileStatusSerialized : SerializedComponent<TileStatusComp>
{
}

using Korvel.Ecs;
using Korvel.EcsScene;

namespace Game;

/// <summary>How a tile falls through the board. A stationary tile never changes cell; it only settles onto
/// its own cell centre. Tiles without this component are fixed obstacles.</summary>
public struct GridFallComp : IComponent
{
    public float acceleration;

    /// <summary>World units per second.</summary>
    public float speed;

    public bool isStationary;
}

public sealed class GridFallSerialized : SerializedComponent<GridFallComp>
{
}

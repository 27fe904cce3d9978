using Korvel.Ecs;
using Korvel.EcsScene;

namespace Game;

/// <summary>A freshly spawned tile still falling towards the board, for the column <see cref="ownerX"/>.</summary>
public struct OutOfGridFallComp : IComponent
{
    /// <summary>World units per second, straight down.</summary>
    public float speed;

    public int ownerX;
}

public sealed class OutOfGridFallSerialized : SerializedComponent<OutOfGridFallComp>
{
}

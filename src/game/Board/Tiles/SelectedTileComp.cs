using Korvel.Ecs;
using Korvel.EcsScene;

namespace Game;

/// <summary>The tile tapped this frame; the tile selection consumes it in the same frame.</summary>
public struct SelectedTileComp : IComponent
{
}

public sealed class SelectedTileSerialized : SerializedComponent<SelectedTileComp>
{
}

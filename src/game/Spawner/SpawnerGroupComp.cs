using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Game;

/// <summary>One entry of a spawner column: the tile templates it picks from at random.</summary>
public struct SpawnerGroupComp : IComponent
{
    public Template[] randomGroup;
}

public sealed class SpawnerGroupSerialized : SerializedComponent<SpawnerGroupComp>
{
}

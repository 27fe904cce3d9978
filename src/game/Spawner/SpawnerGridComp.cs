using Korvel.Ecs;
using Korvel.EcsScene;

namespace Game;

/// <summary>The spawner: per board column, how many spawned tiles are still on their way to the board.</summary>
public struct SpawnerGridComp : IComponent
{
    public int[] spawnedTilesCount;
}

public sealed class SpawnerGridSerialized : SerializedComponent<SpawnerGridComp>
{
}

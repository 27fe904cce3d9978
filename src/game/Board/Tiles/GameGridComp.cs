using Korvel.Ecs;
using Korvel.EcsScene;

namespace Game;

/// <summary>Marks the board's grid, telling it apart from other grids such as the spawner's.</summary>
public struct GameGridComp : IComponent
{
}

public sealed class GameGridSerialized : SerializedComponent<GameGridComp>
{
}

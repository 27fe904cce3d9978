using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Game;

/// <summary>On tiles: the icon that flies to a card when the tile is collected.</summary>
public struct CanObjectiveComp : IComponent
{
    public Template objectiveUIElementTemplate;
}

public sealed class CanObjectiveSerialized : SerializedComponent<CanObjectiveComp>
{
}

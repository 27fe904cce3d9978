using Korvel.Ecs;
using Korvel.EcsScene;

namespace Game;

/// <summary>Marks a flying objective icon; the level does not end while one is in the air.</summary>
public struct ObjectiveUIElementComp : IComponent
{
    /// <summary>The tile type the icon was collected for; the cards of that type count down when it lands.</summary>
    public string? collectedType;

    /// <summary>The card the icon flies to; only that card counts it when it lands.</summary>
    public Entity card;
}

public sealed class ObjectiveUIElementSerialized : SerializedComponent<ObjectiveUIElementComp>
{
}

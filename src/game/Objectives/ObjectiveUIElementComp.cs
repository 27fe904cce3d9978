using Korvel.Ecs;
using Korvel.EcsScene;

namespace Game;

/// <summary>Marks a flying objective icon; the level does not end while one is in the air.</summary>
public struct ObjectiveUIElementComp : IComponent
{
}

public sealed class ObjectiveUIElementSerialized : SerializedComponent<ObjectiveUIElementComp>
{
}

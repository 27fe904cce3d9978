using Korvel.Ecs;
using Korvel.EcsScene;

namespace Korvel.UI;

/// <summary>One-frame marker: the toggle flipped this frame.</summary>
public struct ToggleChangedComp : IComponent
{
}

public sealed class ToggleChangedSerialized : SerializedComponent<ToggleChangedComp>
{
}

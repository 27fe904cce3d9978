using Korvel.Ecs;
using Korvel.EcsScene;

namespace Korvel.UI;

/// <summary>One-frame marker: the entity's <see cref="UIStateComp.state"/> changed this frame.</summary>
public struct UIStateChangedComp : IComponent
{
    public bool immediate;
}

public sealed class UIStateChangedSerialized : SerializedComponent<UIStateChangedComp>
{
}

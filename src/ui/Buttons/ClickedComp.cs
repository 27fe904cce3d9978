using Korvel.Ecs;
using Korvel.EcsScene;

namespace Korvel.UI;

/// <summary>One-frame marker: <see cref="buttonEntity"/> was clicked this frame.</summary>
public struct ClickedComp : IComponent
{
    public Entity buttonEntity;
}

public sealed class ClickedSerialized : SerializedComponent<ClickedComp>
{
}

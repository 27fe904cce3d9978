using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Korvel.UI;

/// <summary>Shows <see cref="active"/> in the active state and <see cref="inactive"/> in the inactive one.</summary>
public struct SceneObjectActiveToggleComp : IComponent
{
    public SceneObject? active;
    public SceneObject? inactive;
}

public sealed class SceneObjectActiveToggleSerialized : SerializedComponent<SceneObjectActiveToggleComp>
{
}

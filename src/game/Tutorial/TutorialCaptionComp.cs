using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Game;

/// <summary>The line of text shown while the level tutorial runs, on the tutorial canvas.</summary>
public struct TutorialCaptionComp : IComponent
{
    public SceneObject caption;
}

public sealed class TutorialCaptionSerialized : SerializedComponent<TutorialCaptionComp>
{
}

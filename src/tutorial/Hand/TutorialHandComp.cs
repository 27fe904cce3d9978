using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Korvel.Tutorial;

/// <summary>The on-screen hand that shows the gesture.</summary>
public struct TutorialHandComp : IComponent
{
    public RectTransform? rectTransform;
    public Image? fingerImage;

    /// <summary>Finger lifted.</summary>
    public Sprite? idle;

    /// <summary>Finger pressing.</summary>
    public Sprite? down;

    /// <summary>Shown while pressing.</summary>
    public SceneObject? clickEffect;
}

public sealed class TutorialHandSerialized : SerializedComponent<TutorialHandComp>
{
}

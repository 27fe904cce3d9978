using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Korvel.UI;

/// <summary>The animator states a popup plays when it becomes active (reveal) and inactive or closed (hide).</summary>
public struct PopupAnimationComp : IComponent
{
    public Animator? animator;
    public string revealAnimation;

    /// <summary>May be empty: the popup then closes at once.</summary>
    public string hideAnimation;

    public readonly bool HasHideAnimation => !string.IsNullOrEmpty(hideAnimation);

    public readonly void Play(string? state)
    {
        if (animator != null && !animator.IsDestroyed && !string.IsNullOrEmpty(state))
            animator.Play(state, 0, 0f);
    }
}

public sealed class PopupAnimationSerialized : SerializedComponent<PopupAnimationComp>
{
    // A popup reveals itself as it appears.
    public override PopupAnimationComp GetComponent()
    {
        component.animator ??= SceneObject.GetBehaviourInChildren<Animator>(includeInactive: true);
        component.Play(component.revealAnimation);
        return component;
    }
}

using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Korvel.Misc;

public struct AnimatorComp : IComponent
{
    public Animator? animator;
}

public sealed class AnimatorSerialized : SerializedComponent<AnimatorComp>
{
    /// <summary>Authoring convenience: with no animator set, take the first one on this object or below it.</summary>
    public void Reset()
    {
        if (component.animator == null)
            component.animator = SceneObject.GetBehaviourInChildren<Animator>(includeInactive: true);
    }

    // Templates built in code get no editor reset, so an unset animator is looked up at binding as well.
    public override AnimatorComp GetComponent()
    {
        Reset();
        return component;
    }
}

using Korvel.Ecs;

namespace Korvel.Tween;

/// <summary>A runner played by <see cref="TweenSystem"/>. <see cref="completed"/> is set once it has finished or
/// was forced to its end.</summary>
public struct TweenComp : IComponent
{
    public TweenRunner tweenRunner;
    public bool completed;
}

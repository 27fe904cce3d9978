namespace Korvel.Tween;

// Delegates made once: a method group passed as an easing would make its delegate the first time each call site
// runs, so a tween first built in play would allocate.
public static class Easing
{
    public static readonly EasingFunction Linear = static t => t;

    public static readonly EasingFunction SmoothStart2 = static t => t * t;

    public static readonly EasingFunction SmoothStop2 = static t => 1f - (1f - t) * (1f - t);
}

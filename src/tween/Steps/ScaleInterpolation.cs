/*
 * Eases a scale between two values; Update computes state.scale afresh from the normalized time
 * and keeps no progress of its own, so the fields can be refilled for another use.
 */
using System.Numerics;

namespace Korvel.Tween;

public sealed class ScaleInterpolation : IInterpolation
{
    public Vector3 startScale;
    public Vector3 endScale;
    public EasingFunction easing;

    public ScaleInterpolation(Vector3 startScale, Vector3 endScale, EasingFunction easing)
    {
        ArgumentNullException.ThrowIfNull(easing);
        this.startScale = startScale;
        this.endScale = endScale;
        this.easing = easing;
    }

    public void Update(ref TweenState state, float normalizedTime)
    {
        // An easing that overshoots is cut at the ends.
        float e = Math.Clamp(easing(normalizedTime), 0f, 1f);
        // From 1 to 3 with e = 0.25 this gives 1 + 2 * 0.25 = 1.5.
        state.scale = startScale + (endScale - startScale) * e;
    }
}

/*
 * Quadratic and linear progress curves: at 0.5, SmoothStart2 gives 0.25, SmoothStop2 0.75.
 */
namespace Korvel.Tween;

public static class Easing
{
    public static float Linear(float t) => t;

    public static float SmoothStart2(float t) => t * t;

    public static float SmoothStop2(float t) => 1f - (1f - t) * (1f - t);
}

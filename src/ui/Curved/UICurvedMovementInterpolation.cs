using System.Numerics;
using Korvel.Tween;

namespace Korvel.UI;

/// <summary>Flies a UI element along a cubic Bézier through two mid points; writes x and y of the position and
/// keeps z.</summary>
public sealed class UICurvedMovementInterpolation : IInterpolation
{
    public Vector2 startPosRectWorld;
    public Vector2 endPosRectWorld;
    public Vector2 midPosRectWorld1;
    public Vector2 midPosRectWorld2;

    public UICurvedMovementInterpolation(Vector2 startPosRectWorld, Vector2 midPosRectWorld1, Vector2 midPosRectWorld2,
        Vector2 endPosRectWorld)
    {
        this.startPosRectWorld = startPosRectWorld;
        this.midPosRectWorld1 = midPosRectWorld1;
        this.midPosRectWorld2 = midPosRectWorld2;
        this.endPosRectWorld = endPosRectWorld;
    }

    public void Update(ref TweenState state, float normalizedTime)
    {
        var p = PointAt(Math.Clamp(normalizedTime, 0f, 1f));
        state.pos = new Vector3(p.X, p.Y, state.pos.Z);
    }

    public Vector2 PointAt(float t)
    {
        // At t = 1 only the last term survives, so the element lands exactly on the target.
        float u = 1f - t;
        return u * u * u * startPosRectWorld + 3f * u * u * t * midPosRectWorld1 + 3f * u * t * t * midPosRectWorld2 +
               t * t * t * endPosRectWorld;
    }
}

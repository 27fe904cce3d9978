using System.Numerics;

namespace Korvel.Tween;

/// <summary>Moves from start to end while rising by <see cref="jumpMovement"/> on a parabola that peaks at
/// mid-time.</summary>
public sealed class JumpInterpolation : IInterpolation
{
    public Vector3 startPos;
    public Vector3 endPos;
    public Vector3 jumpMovement;

    public JumpInterpolation(Vector3 startPos, Vector3 endPos, Vector3 jumpMovement)
    {
        this.startPos = startPos;
        this.endPos = endPos;
        this.jumpMovement = jumpMovement;
    }

    public void Update(ref TweenState state, float normalizedTime)
    {
        float t = normalizedTime;
        float h = t < 0.5f ? 1f - (1f - 2f * t) * (1f - 2f * t) : 1f - (2f * t - 1f) * (2f * t - 1f);
        state.pos = startPos + (endPos - startPos) * Math.Clamp(t, 0f, 1f) + jumpMovement * h;
    }
}

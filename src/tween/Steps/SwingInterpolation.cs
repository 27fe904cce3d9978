using System.Numerics;

namespace Korvel.Tween;

/// <summary>Rocks to either side of <see cref="midRotation"/> with an amplitude that dies away, ending exactly
/// on <see cref="midRotation"/>.</summary>
public sealed class SwingInterpolation : IInterpolation
{
    public Quaternion midRotation;
    public Quaternion shakeAmount;
    public int numberOfShakes;

    public SwingInterpolation(Quaternion midRotation, Quaternion shakeAmount, int numberOfShakes)
    {
        this.midRotation = midRotation;
        this.shakeAmount = shakeAmount;
        this.numberOfShakes = numberOfShakes;
    }

    public void Update(ref TweenState state, float normalizedTime)
    {
        var a = Quaternion.Slerp(shakeAmount, Quaternion.Identity, Easing.SmoothStop2(normalizedTime));
        var from = Quaternion.Inverse(a) * midRotation;
        var to = a * midRotation;
        state.rot = Quaternion.Slerp(from, to, TimeMath.NormalizedToSwing(normalizedTime, numberOfShakes));
    }
}

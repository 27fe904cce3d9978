namespace Korvel.Tween;

/// <summary>A pause in a chain. It holds nothing, so every wait step shares <see cref="Wait"/>.</summary>
public sealed class WaitInterpolation : IInterpolation
{
    public static readonly WaitInterpolation Wait = new();

    private WaitInterpolation()
    {
    }

    public void Update(ref TweenState state, float normalizedTime)
    {
    }
}

namespace Korvel.Tween;

/// <summary>Reshapes normalized time for steps that go out and come back.</summary>
public static class TimeMath
{
    /// <summary>0 → 1 over the first half, back to 0 over the second.</summary>
    public static float NormalizedToPingPong(float t) => t < 0.5f ? 2f * t : 2f * (1f - t);

    /// <summary>Triangle wave of <paramref name="nSwingNumber"/> cycles, each running 0.5 → 0 → 1 → 0.5,
    /// so a swing starts and ends in the middle.</summary>
    public static float NormalizedToSwing(float t, int nSwingNumber)
    {
        float cycles = nSwingNumber * t;
        float u = Math.Clamp(cycles - MathF.Floor(cycles), 0f, 1f);
        if (u <= 0.25f)
            return 0.5f - 2f * u;
        if (u >= 0.75f)
            return 1f - 2f * (u - 0.75f);
        return 2f * (u - 0.25f);
    }
}

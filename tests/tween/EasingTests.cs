/*
 * Checks the easing curves and the time-remapping helpers as plain functions: each row feeds in
 * one normalized time and compares the result with a hand-computed value, so no engine, entity or
 * transform is set up.
 */
using Korvel.Tween;

namespace Tests.Tween;

public class EasingTests
{
    /// <summary>
    /// At t = 0.25 the two quadratic curves give 0.25 * 0.25 = 0.0625 and 1 - 0.75 * 0.75 = 0.4375.
    /// The rows for 0 and 1 pin the ends, where the three curves must agree.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.25f, 0.25f, 0.0625f, 0.4375f)]
    [InlineData(0.5f, 0.5f, 0.25f, 0.75f)]
    [InlineData(1f, 1f, 1f, 1f)]
    public void Easings(float t, float linear, float smoothStart, float smoothStop)
    {
        Assert.Equal(linear, Easing.Linear(t), 6);
        Assert.Equal(smoothStart, Easing.SmoothStart2(t), 6);
        Assert.Equal(smoothStop, Easing.SmoothStop2(t), 6);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1f, 0f)]
    public void PingPongGoesOutAndBack(float t, float expected) =>
        Assert.Equal(expected, TimeMath.NormalizedToPingPong(t), 6);

    // Each cycle runs 0.5 -> 0 -> 1 -> 0.5.
    [Theory]
    [InlineData(0f, 1, 0.5f)]
    [InlineData(0.25f, 1, 0f)]
    [InlineData(0.5f, 1, 0.5f)]
    [InlineData(0.75f, 1, 1f)]
    [InlineData(1f, 1, 0.5f)]
    [InlineData(0.05f, 5, 0f)]
    [InlineData(0.15f, 5, 1f)]
    [InlineData(0.2f, 5, 0.5f)]
    [InlineData(1f, 5, 0.5f)]
    [InlineData(0.125f, 2, 0f)]
    [InlineData(0.1f, 2, 0.1f)]
    public void SwingIsATriangleWaveCentredOnTheMiddle(float t, int cycles, float expected) =>
        Assert.Equal(expected, TimeMath.NormalizedToSwing(t, cycles), 4);
}

using System.Numerics;
using Pulleys.Engine;
using Tests.Support;

namespace Tests.Tween;

/// <summary>A clean engine per test; throwing behaviours fail the test.</summary>
public abstract class EngineTest : EngineScope
{
    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation: q and -q count as equal.</summary>
    protected static void AssertSameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-6f) =>
        Assert.True(1f - MathF.Abs(Quaternion.Dot(expected, actual)) <= tolerance, $"expected {expected}, got {actual}");

    protected static float AngleDegrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * Mathx.Rad2Deg;
}

/*
 * Checks random draws from FloatRange and two VectorMath helpers against fixed values. The draws
 * come from the static Rng, so the replay test seeds it right before each batch, while the vector
 * tests are plain calls fed from PlaneCases or inline data.
 */
using System.Numerics;
using Korvel.Core;
using Pulleys.Engine;

namespace Tests.Core;

public class FloatRangeTests : EngineTest
{
    [Fact]
    public void DrawsStayInsideTheInclusiveRangeAndReplayWithTheSeed()
    {
        var range = new FloatRange(-2f, 3f);
        Rng.InitState(42);
        var first = Enumerable.Range(0, 500).Select(_ => range.Random()).ToArray();
        // Seeding with 42 again restarts the sequence, so the second 500 draws must equal the
        // first; without it they would carry on from draw 501.
        Rng.InitState(42);
        var second = Enumerable.Range(0, 500).Select(_ => range.Random()).ToArray();

        Assert.All(first, v => Assert.InRange(v, -2f, 3f));
        Assert.Equal(first, second);
        // Catches a generator stuck on a few values while leaving room for chance repeats.
        Assert.True(first.Distinct().Count() > 400);
    }

    [Fact]
    public void EqualBoundsGiveThatValue()
        => Assert.Equal(1.5f, new FloatRange(1.5f, 1.5f).Random());
}

public class VectorMathTests
{
    public static TheoryData<Vector3, Vector3, Vector3, float, Vector3> PlaneCases => new()
    {
        // origin, direction, plane normal, plane D, expected point
        { new(1, 2, 0), new(0, 0, 1), new(0, 0, 1), -5f, new(1, 2, 5) },
        { new(1, 2, 0), new(0, 0, 2), new(0, 0, 1), -5f, new(1, 2, 5) },     // unnormalised direction
        { new(0, 0, 10), new(0, 0, 1), new(0, 0, 1), -5f, new(0, 0, 5) },    // plane behind the origin
        { new(3, 4, 0), new(1, 0, 0), new(0, 0, 1), -5f, new(3, 4, 0) },     // parallel: the origin
        { new(0, 0, -10), new(0, 1, 1), new(0, 0, -1), 0f, new(0, 10, 0) },  // slanted, flipped normal
    };

    [Theory]
    [MemberData(nameof(PlaneCases))]
    public void RayPointOnPlane(Vector3 origin, Vector3 direction, Vector3 normal, float d, Vector3 expected)
    {
        // Points on the plane satisfy normal · p + D = 0. In the slanted case normal · origin is
        // 10 and normal · direction is -1, so the ray goes 10 steps: (0, 0, -10) + 10 * (0, 1, 1)
        // = (0, 10, 0).
        var p = VectorMath.RayPointOnPlane(new Ray(origin, direction), new Plane(normal, d));
        Assert.Equal(expected, p);
    }

    /// <summary>
    /// The expected result is (y, -x), so (2, -3) becomes (-3, -2).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, -1f)]
    [InlineData(0f, 1f, 1f, 0f)]
    [InlineData(2f, -3f, -3f, -2f)]
    public void Rotate90TurnsClockwise(float x, float y, float ex, float ey)
        => Assert.Equal(new Vector2(ex, ey), VectorMath.Rotate90(new Vector2(x, y)));
}

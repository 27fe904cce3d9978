/*
 * Checks that random sequences repeat for a seed and keep to their ranges, and that circle overlap
 * queries respect a collider's scale, rotation and active state.
 */
using System.Numerics;
using Pulleys.Engine;

namespace Tests.Engine.Core;

public class RngAndPhysicsTests : EngineTestBase
{
    [Fact]
    public void SameSeedGivesSameSequenceAndRangesHoldTheirBounds()
    {
        // Reseeds on every call, so both draws start from the same state and must match value for
        // value.
        float[] Draw() { Rng.InitState(7); return Enumerable.Range(0, 50).Select(_ => Rng.Range(0.2f, 0.8f)).ToArray(); }
        var a = Draw();
        Assert.Equal(a, Draw());
        Assert.All(a, v => Assert.InRange(v, 0.2f, 0.8f));
        Rng.InitState(8);
        Assert.NotEqual(a[0], Rng.Range(0.2f, 0.8f));

        Rng.InitState(1);
        // The integer upper bound is exclusive: 3 never appears, and 500 draws make a missing 0, 1
        // or 2 practically impossible.
        var ints = Enumerable.Range(0, 500).Select(_ => Rng.Range(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        Assert.Equal(5, Rng.Range(5, 5));
    }

    [Theory]
    [InlineData(0f, 0f, 0.1f, true)]
    [InlineData(1.05f, 0f, 0.1f, true)]
    [InlineData(1.2f, 0f, 0.1f, false)]
    public void OverlapCircleFindsScaledCircleColliders(float x, float y, float r, bool hit)
    {
        var o = new SceneObject("c");
        // The scale doubles the radius of 0.5 to 1. A query circle of 0.1 at x = 1.05 reaches in
        // to 0.95 and hits; at 1.2 it reaches only 1.1 and misses.
        o.Transform.LocalScale = new Vector3(2, 2, 1);
        o.AddBehaviour<CircleCollider2D>().Radius = 0.5f;
        Assert.Equal(hit, Physics2D.OverlapCircle(new Vector2(x, y), r) != null);
    }

    [Fact]
    public void OverlapIgnoresInactiveAndRotatedBoxesUseTheirFrame()
    {
        var box = new SceneObject("box");
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        // Turned by 45 degrees, the long side runs along x = y. The point (0.6, 0.6) lies about
        // 0.85 along it, within the half length of 1, while (0.6, -0.6) lies 0.85 across it, far
        // beyond 0.1.
        box.AddBehaviour<BoxCollider2D>().Size = new Vector2(2f, 0.2f);
        Assert.NotNull(Physics2D.OverlapCircle(new Vector2(0.6f, 0.6f), 0.05f));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(0.6f, -0.6f), 0.05f));
        box.SetActive(false);
        Assert.Null(Physics2D.OverlapCircle(Vector2.Zero, 0.5f));
    }
}

/*
 * Checks the curve that UIMoveCurved builds for a flying icon: its two middle points, the path
 * between them and where it ends. Most tests inspect the interpolation through LastStep without
 * running the tween; the flight test advances the runner by hand. Because the middle points are
 * random, expected values are computed by replaying the generator from the same seed.
 */
using System.Numerics;
using Korvel.Tween;
using Korvel.UI;
using Pulleys.Engine;

namespace Tests.Ui.Curved;

public class UIMoveCurvedTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the static engine state is reset here
    /// before the case and again in Dispose after it.
    /// </summary>
    public UIMoveCurvedTests()
    {
        EngineHost.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
    }

    public void Dispose() => EngineHost.Reset();

    // A root rectangle spanning (-50, -200) to (150, 200) in world space.
    private static RectTransform Parent()
    {
        var rect = SceneObject.CreateUI("parent").RectTransform!;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(200f, 400f);
        rect.Position = new Vector3(50f, 0f, 0f);
        return rect;
    }

    /// <summary>
    /// The newest step is the last in the chain. Asserting its type makes a changed chain fail here
    /// rather than at a confusing value later.
    /// </summary>
    private static UICurvedMovementInterpolation LastStep(TweenRunner runner)
    {
        var chain = runner.runningTweens[0].tween;
        return Assert.IsType<UICurvedMovementInterpolation>(chain.interpolations[^1]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12345)]
    public void MidPointsSitAtAQuarterAndThreeQuartersOffsetAcrossAndClampedToTheParent(int seed)
    {
        var parent = Parent();
        var icon = SceneObject.CreateUI("icon", parent).RectTransform!;

        // Draws the two offsets, then seeds again so that UIMoveCurved receives the same numbers.
        // This relies on it drawing the first middle point's offset before the second's. The range
        // of 400 is the parent's height, the extent across a horizontal flight.
        Rng.InitState(seed);
        float r1 = Rng.Range(-400f, 400f), r2 = Rng.Range(-400f, 400f);
        Rng.InitState(seed);
        var step = LastStep(icon.Tween().UIMoveCurved(1f, parent, Vector2.Zero, new Vector2(100f, 0f)));

        // A quarter and three quarters of a 100 long flight are x = 25 and 75. The offset goes
        // along y and is cut at the parent's edge, so 310 would become 200.
        Assert.Equal(new Vector2(25f, Math.Clamp(r1, -200f, 200f)), step.midPosRectWorld1);
        Assert.Equal(new Vector2(75f, Math.Clamp(r2, -200f, 200f)), step.midPosRectWorld2);
    }

    // A square parent from (-100, -100) to (100, 100): its extent across a diagonal is 200 * sqrt(2), across an
    // axis 200, whichever way the flight goes.
    [Theory]
    [InlineData(-50f, -50f, 50f, 50f, 282.842712f)]
    [InlineData(50f, 50f, -50f, -50f, 282.842712f)]
    [InlineData(50f, -50f, -50f, 50f, 282.842712f)]
    [InlineData(-50f, 50f, 50f, -50f, 282.842712f)]
    [InlineData(-50f, 0f, 50f, 0f, 200f)]
    [InlineData(0f, 50f, 0f, -50f, 200f)]
    public void The_bulge_is_drawn_within_the_parents_extent_across_the_flight_in_every_direction(float x0, float y0, float x1, float y1, float extent)
    {
        var parent = SceneObject.CreateUI("square").RectTransform!;
        parent.SizeDelta = new Vector2(200f, 200f);
        var icon = SceneObject.CreateUI("icon", parent).RectTransform!;
        var (start, end) = (new Vector2(x0, y0), new Vector2(x1, y1));
        // This is the flight direction turned a quarter counterclockwise: (dx, dy) becomes (-dy,
        // dx). The side matters because the random offsets are signed.
        var across = Vector2.Normalize(new Vector2(y0 - y1, x1 - x0));

        Rng.InitState(7);
        float r1 = Rng.Range(-extent, extent), r2 = Rng.Range(-extent, extent);
        Rng.InitState(7);
        var step = LastStep(icon.Tween().UIMoveCurved(1f, parent, start, end));

        // The parent's edges apply after the offset is added, on x and y separately, so a clamped
        // point may leave the perpendicular line.
        static Vector2 Clamp(Vector2 p) => Vector2.Clamp(p, new Vector2(-100f), new Vector2(100f));
        Assert.True(Vector2.Distance(Clamp(start + (end - start) * 0.25f + across * r1), step.midPosRectWorld1) < 1e-3f, $"{step.midPosRectWorld1}");
        Assert.True(Vector2.Distance(Clamp(start + (end - start) * 0.75f + across * r2), step.midPosRectWorld2) < 1e-3f, $"{step.midPosRectWorld2}");
    }

    [Fact]
    public void TheFlightFollowsTheCurveKeepsDepthAndLandsExactlyOnTheTarget()
    {
        var parent = Parent();
        var icon = SceneObject.CreateUI("icon", parent).RectTransform!;
        icon.Position = new Vector3(10f, -30f, 4f);
        var start = new Vector2(10f, -30f);
        var end = new Vector2(140f, 170f);
        var runner = icon.Tween().UIMoveCurved(1f, parent, start, end);
        var step = LastStep(runner);

        runner.UpdateForward(0.5f);
        // Halfway through a cubic Bezier curve its four points weigh 1/8, 3/8, 3/8 and 1/8.
        var mid = 0.125f * step.startPosRectWorld + 0.375f * step.midPosRectWorld1 + 0.375f * step.midPosRectWorld2 +
                  0.125f * step.endPosRectWorld;
        Assert.True(Vector2.Distance(mid, new Vector2(icon.Position.X, icon.Position.Y)) < 1e-3f);
        // The flight is given 2D points only, so the depth of 4 must survive from the icon's own
        // position.
        Assert.Equal(4f, icon.Position.Z, 4);

        // The second half second completes the flight, which UpdateForward reports by returning
        // true. The end position is compared exactly, without tolerance.
        Assert.True(runner.UpdateForward(0.5f));
        Assert.Equal(new Vector3(140f, 170f, 4f), icon.Position);
    }

    [Fact]
    public void AStepAfterTheFlightStartsAtTheTarget()
    {
        var parent = Parent();
        var icon = SceneObject.CreateUI("icon", parent).RectTransform!;

        // The runner is never advanced here: the setup state must already stand at the flight's
        // end, so that the jump is planned from there.
        var runner = icon.Tween().UIMoveCurved(0.5f, parent, Vector2.Zero, new Vector2(100f, 50f)).Jump(0.5f, Vector3.UnitY);

        Assert.Equal(new Vector2(100f, 50f), new Vector2(runner.tweenSetupState.pos.X, runner.tweenSetupState.pos.Y));
    }

    [Fact]
    public void AFlightOfNoLengthStaysOnItsPoint()
    {
        var parent = Parent();
        var icon = SceneObject.CreateUI("icon", parent).RectTransform!;
        // With equal ends there is no direction to turn sideways, and normalizing a zero vector
        // would give NaN, so both middle points must stay on the spot.
        var at = new Vector2(20f, 20f);

        var step = LastStep(icon.Tween().UIMoveCurved(1f, parent, at, at));

        Assert.Equal(at, step.midPosRectWorld1);
        Assert.Equal(at, step.midPosRectWorld2);
    }

    [Fact]
    public void AMirroredParentStillClampsInsideIt()
    {
        var parent = Parent();
        // A scale of -1 swaps the left and right edges in world space, so clamping must sort them
        // first. The flight is vertical, which puts the bulge on x, and the centred pivot keeps
        // the bounds at -50 to 150.
        parent.LocalScale = new Vector3(-1f, 1f, 1f);
        var icon = SceneObject.CreateUI("icon", parent).RectTransform!;

        var step = LastStep(icon.Tween().UIMoveCurved(1f, parent, new Vector2(0f, -100f), new Vector2(0f, 100f)));

        Assert.InRange(step.midPosRectWorld1.X, -50f, 150f);
        Assert.InRange(step.midPosRectWorld2.X, -50f, 150f);
    }
}

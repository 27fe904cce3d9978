/*
 * Checks the swipe detector and the fake finger with hand-made Finger values instead of engine
 * input. Stroke turns a displacement in inches into a finger that moved from the origin in one
 * frame. Tests that call DetectSwipe several times depend on the order of the calls, because the
 * detector remembers what it reported before. The fake finger is likewise changed in place, by
 * ref, from one step to the next.
 */
using System.Numerics;
using Korvel.Input;
using Pulleys.Engine;

namespace Tests.Input;

public class SwipeAndFakeInputTests
{
    // dpi falls back to 128 when the screen reports none, so inches are pixels / 128.
    private static Finger Stroke(float dx, float dy, bool downThisFrame = false) => new()
    {
        down = true,
        downThisFrame = downThisFrame,
        oldPos = Vector2.Zero,
        pos = new Vector2(dx, dy) * Finger.DPI(),
    };

    /// <summary>
    /// The axis with the larger displacement decides the direction, so 0.05 across and 0.3 up is
    /// Up. The last row fails the 0.1 inch threshold on both axes and in length, which is about
    /// 0.07.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, SwipeDirection.Right)]
    [InlineData(-0.2f, 0.1f, SwipeDirection.Left)]
    [InlineData(0.05f, 0.3f, SwipeDirection.Up)]
    [InlineData(0f, -0.3f, SwipeDirection.Down)]
    [InlineData(0.2f, 0.2f, SwipeDirection.Up)]      // ties go vertical
    [InlineData(-0.2f, -0.2f, SwipeDirection.Down)]
    [InlineData(0.05f, 0.05f, SwipeDirection.None)]  // under the threshold
    public void StrokeDirection(float dxInch, float dyInch, SwipeDirection expected)
    {
        var d = SwipeDetector.New(detectSwipeOnce: true, thresholdInInch: 0.1f);
        Assert.Equal(expected, d.DetectSwipe(Stroke(dxInch, dyInch)).swipeDirection);
    }

    [Fact]
    public void OnceModeReportsOncePerTouchAndANewTouchRearms()
    {
        var d = SwipeDetector.New(true, 0.1f);
        Assert.Equal(SwipeDirection.Right, d.DetectSwipe(Stroke(0.2f, 0)).swipeDirection);
        // This stroke is five times the threshold and in a new direction, yet gives None because
        // the touch has already reported once. Only downThisFrame in the next call arms the
        // detector again.
        Assert.Equal(SwipeDirection.None, d.DetectSwipe(Stroke(0, 0.5f)).swipeDirection);
        Assert.Equal(SwipeDirection.Up, d.DetectSwipe(Stroke(0, 0.5f, downThisFrame: true)).swipeDirection);
    }

    [Fact]
    public void ContinuousModeNeverRepeatsTheLastDirectionEvenAcrossTouches()
    {
        var d = SwipeDetector.New(false, 0.1f);
        Assert.Equal(SwipeDirection.Left, d.DetectSwipe(Stroke(-0.2f, 0)).swipeDirection);
        Assert.Equal(SwipeDirection.None, d.DetectSwipe(Stroke(-0.2f, 0)).swipeDirection);
        // A new touch does not clear the remembered direction here, unlike in once mode. Up is
        // then reported within the same touch because it differs from Left.
        Assert.Equal(SwipeDirection.None, d.DetectSwipe(Stroke(-0.2f, 0, downThisFrame: true)).swipeDirection);
        Assert.Equal(SwipeDirection.Up, d.DetectSwipe(Stroke(0, 0.2f)).swipeDirection);
    }

    [Fact]
    public void TouchStartedOnUiNeverSwipes()
    {
        var d = SwipeDetector.New(false, 0.1f);
        var f = Stroke(0.5f, 0);
        // At 0.5 inch the stroke is well over the threshold, so this flag alone accounts for the
        // None.
        f.inputStartedOnUI = true;
        Assert.Equal(SwipeDirection.None, d.DetectSwipe(f).swipeDirection);
    }

    [Fact]
    public void FakeFingerWalksDownMoveUp()
    {
        var f = FakeInput.StartWithDownThisFrame(new Vector2(10, 10), onUI: false);
        Assert.True(f.downThisFrameNoUI);
        Assert.Equal(0, f.id);
        // The move is (3, 4), hence a totalDelta of 5. oldPos takes the position before the move,
        // and onUI changes while inputStartedOnUI keeps its value from the start.
        FakeInput.MoveFinger(ref f, new Vector2(13, 14), onUI: true);
        Assert.Equal(new Vector2(10, 10), f.oldPos);
        Assert.Equal(new Vector2(10, 10), f.startPos);
        Assert.Equal(5f, f.totalDelta, 4);
        Assert.True(f.onUI && !f.inputStartedOnUI && f.down && f.id == -1);
        FakeInput.EndWithUpThisFrame(ref f, onUI: false);
        Assert.True(f.upThisFrame && !f.down);
        // Ending brings oldPos level with pos, so the frame in which the finger lifts carries no
        // movement.
        Assert.Equal(f.pos, f.oldPos);
        Assert.Equal(0f, f.totalDelta);
    }

    [Fact]
    public void DirectionVectorsAreGridSteps()
    {
        Assert.Equal((-1, 0), new SwipeResult(SwipeDirection.Left).DirVec2i);
        Assert.Equal((0, -1), new SwipeResult(SwipeDirection.Down).DirVec2i);
        Assert.Equal((0, 0), new SwipeResult(SwipeDirection.NumberOfDirections).DirVec2i);
    }
}

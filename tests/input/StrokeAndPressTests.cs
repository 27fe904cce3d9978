/*
 * Checks two readings of a finger: the stroke measured in inches from where it began, and the
 * press that counts as new off the UI. The stroke test builds a Finger by hand, while the press
 * test feeds a fake mouse through the manager's Refresh and reads FingerInput after each one. The
 * engine and the manager's platform are static, so each test resets the engine before and after.
 */
using System.Numerics;
using Korvel.Input;
using Pulleys.Engine;

namespace Tests.Input;

public sealed class StrokeAndPressTests : IDisposable
{
    private readonly FakePlatform platform = new();
    private readonly FingerManagerBehaviour manager;

    public StrokeAndPressTests()
    {
        EngineHost.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
        FingerManagerBehaviour.Platform = platform;
        manager = FingerManagerBehaviour.Create();
    }

    public void Dispose() => EngineHost.Reset();

    // Strokes away from the origin, where the end point alone points another way than the stroke.
    [Theory]
    [InlineData(500f, 100f, -0.3f, 0f, SwipeDirection.Left)]
    [InlineData(-400f, 300f, 0.3f, 0.1f, SwipeDirection.Right)]
    [InlineData(200f, 600f, 0f, -0.25f, SwipeDirection.Down)]
    public void A_stroke_that_starts_away_from_the_origin_is_measured_from_where_it_started(float fromX, float fromY, float dxInch, float dyInch, SwipeDirection expected)
    {
        // A finger going 0.3 inch left from x = 500 still has a positive x at usual screen
        // densities, so judging by pos alone would report a swipe to the right.
        var from = new Vector2(fromX, fromY);
        var finger = new Finger { down = true, oldPos = from, pos = from + new Vector2(dxInch, dyInch) * Finger.DPI() };

        var delta = finger.DeltaInch();
        Assert.Equal(dxInch, delta.X, 4);
        Assert.Equal(dyInch, delta.Y, 4);
        var detector = SwipeDetector.New(detectSwipeOnce: true, thresholdInInch: 0.1f);
        Assert.Equal(expected, detector.DetectSwipe(finger).swipeDirection);
    }

    /// <summary>
    /// The three values are the frames of press, hold and release. A press that begins over the UI
    /// must not count in any of them.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { true, false, false })]
    [InlineData(true, new[] { false, false, false })]
    public void A_press_off_the_UI_is_new_in_its_first_frame_only(bool overUI, bool[] expected)
    {
        platform.IsMouseOverUI = overUI;
        var seen = new List<bool>();
        platform.Mouse(10, 20, press: true);
        manager.Refresh(platform, 0.1f);
        seen.Add(FingerInput.Default().downThisFrameNoUI);
        platform.Mouse(12, 20);
        manager.Refresh(platform, 0.1f);
        seen.Add(FingerInput.Default().downThisFrameNoUI);
        platform.Mouse(12, 20, release: true);
        manager.Refresh(platform, 0.1f);
        seen.Add(FingerInput.Default().downThisFrameNoUI);

        Assert.Equal(expected, seen);
    }
}

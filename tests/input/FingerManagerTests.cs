/*
 * Scripts mouse and touch input on a fake platform, refreshes the finger manager by hand and reads
 * the result through the static FingerInput calls. One Refresh stands for one frame, and the flags
 * for going down or up hold for that frame only. The platform and the engine are shared static
 * state, so the constructor resets the engine before wiring things up and Dispose resets it again.
 */
using System.Numerics;
using Korvel.Input;
using Pulleys.Engine;

namespace Tests.Input;

public class FingerManagerTests : IDisposable
{
    private readonly FakePlatform platform = new();
    private readonly FingerManagerBehaviour manager;

    public FingerManagerTests()
    {
        EngineHost.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
        // The static platform is put in place before the manager is created.
        FingerManagerBehaviour.Platform = platform;
        manager = FingerManagerBehaviour.Create();
    }

    public void Dispose() => EngineHost.Reset();

    private void Refresh(float dt = 0.1f) => manager.Refresh(platform, dt);

    [Fact]
    public void MouseFingerGoesDownMovesAndLiftsForExactlyOneFrame()
    {
        platform.Mouse(10, 20, press: true);
        Refresh();
        var f = FingerInput.Default();
        Assert.True(f.downThisFrame && f.down);
        Assert.Equal(f.pos, f.oldPos);
        Assert.Equal(f.pos, f.startPos);
        // Duration starts at zero in the frame of the press; the 0.1 s of a refresh counts from
        // the next one.
        Assert.Equal(0f, f.duration);

        platform.Mouse(13, 24);
        Refresh();
        f = FingerInput.Default();
        Assert.False(f.downThisFrame);
        Assert.Equal(new Vector2(10, 20), f.oldPos);
        // The move from (10, 20) to (13, 24) is 3 across and 4 up, so its length is 5.
        Assert.Equal(5f, f.totalDelta, 4);
        Assert.Equal(0.1f, f.duration, 4);

        platform.Mouse(13, 24, release: true);
        Refresh();
        f = FingerInput.Default();
        Assert.True(f.upThisFrame);
        Assert.False(f.down);

        platform.Mouse(13, 24);
        Refresh();
        Assert.True(FingerInput.Default().IsEmpty);
    }

    [Fact]
    public void A_click_pressed_and_released_within_one_frame_is_down_in_that_frame_and_up_in_the_next()
    {
        platform.Mouse(10, 20, press: true, release: true);
        Refresh();
        var f = FingerInput.Default();
        Assert.True(f.downThisFrame && f.down && !f.upThisFrame, f.ToString());

        // The platform reports no button change now; the manager still owes the release from the
        // frame before and delivers it here, so readers see both ends of the click.
        platform.Mouse(10, 20);
        Refresh();
        f = FingerInput.Default();
        Assert.True(f.upThisFrame && !f.down && !f.downThisFrame, f.ToString());

        Refresh();
        Assert.True(FingerInput.Default().IsEmpty);

        // Two quick clicks in a row: the second starts as the first is lifted, and is lifted itself a frame later.
        platform.Mouse(10, 20, press: true, release: true);
        Refresh();
        // This press arrives in the frame that owes the first click its release. The new touch
        // takes the record, so the first click never shows an up frame here.
        platform.Mouse(30, 40, press: true, release: true);
        Refresh();
        f = FingerInput.Default();
        Assert.True(f.downThisFrame && f.down && f.startPos == new Vector2(30, 40), f.ToString());
        platform.Mouse(30, 40);
        Refresh();
        Assert.True(FingerInput.Default() is { upThisFrame: true, down: false }, FingerInput.Default().ToString());
        Refresh();
        Assert.True(FingerInput.Default().IsEmpty);

        // A finger that is down and is released and pressed again within a frame starts a new touch at once.
        platform.Mouse(0, 0, press: true);
        Refresh();
        platform.Mouse(5, 5, press: true, release: true);
        Refresh();
        f = FingerInput.Default();
        Assert.True(f.downThisFrame && f.down && f.startPos == new Vector2(5, 5), f.ToString());
    }

    [Fact]
    public void OnUiAtTheStartIsRememberedForTheWholeTouch()
    {
        platform.IsMouseOverUI = true;
        platform.Mouse(0, 0, press: true);
        Refresh();
        platform.IsMouseOverUI = false;
        platform.Mouse(50, 0);
        Refresh();
        var f = FingerInput.Default();
        Assert.False(f.onUI);
        Assert.True(f.inputStartedOnUI);
        // The pointer has left the UI, but downNoUI stays false because the touch began there.
        Assert.False(f.downNoUI);
    }

    [Fact]
    public void HandheldReadsTouchesByIdAndDesktopAlwaysReadsTheMouse()
    {
        platform.IsHandheld = true;
        platform.Touches.Add(new TouchPoint(3, TouchPhase.Began, new Vector2(5, 5)));
        Refresh();
        Assert.True(FingerInput.GetById(3).downThisFrame);
        Assert.Equal(3, FingerInput.GetById(3).id);
        Assert.True(FingerInput.GetById(0).IsEmpty);

        platform.IsHandheld = false;
        platform.Mouse(1, 1, press: true);
        Refresh();
        // On desktop the id is ignored, so even 42 gives the mouse; the touch still in the list is
        // not read.
        Assert.Equal(new Vector2(1, 1), FingerInput.GetById(42).pos);
    }

    [Fact]
    public void LargeFingerIdGrowsTheIdTableToTwiceTheId()
    {
        platform.IsHandheld = true;
        platform.Touches.Add(new TouchPoint(25, TouchPhase.Began, Vector2.Zero));
        Refresh();
        // Id 25 gives 2 * 25 = 50 entries, so the id itself is a valid index.
        Assert.Equal(50, manager.state.fingerIdToOld.Length);
        Assert.True(manager.state.fingerIdToOld[25].down);
    }

    [Fact]
    public void WrittenRecordsAreSeenUntilTheNextRefreshOnly()
    {
        platform.Mouse(1, 1, press: true);
        Refresh();
        // Replaces only what readers get for this frame; the manager's own history still says (1,
        // 1).
        FingerInput.SetDefault(FakeInput.StartWithDownThisFrame(new Vector2(99, 99), false));
        Assert.Equal(new Vector2(99, 99), FingerInput.Default().pos);
        platform.Mouse(2, 2);
        Refresh();
        // Rebuilt from the platform and the manager's own last record, not the written one.
        Assert.Equal(new Vector2(1, 1), FingerInput.Default().oldPos);
        FingerInput.ResetAll();
        Assert.True(FingerInput.Default().IsEmpty);
    }
}

/*
 * Runs the tutorial through whole engine frames and checks what the player sees and which taps the
 * board would get. Awake decides whether there is a routine, the first frame leaves taps alone,
 * and the second shows the tint, highlight and hand. From then on a tap near the tile is moved
 * onto it and other taps are swallowed, until the right tap ends the routine. The finger in f.seen
 * is recorded straight after the tutorial's step in each frame, so it shows the filtered tap.
 */
using System.Numerics;
using Game;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Tests.Game.Tutorial;

public sealed class TutorialSystemTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts with its own
    /// fixture and a reset engine.
    /// </summary>
    private readonly TutorialFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The tile and the canvas must exist before Awake, which is where the routine is set up or
    /// left null.
    /// </summary>
    private void StartTutorialLevel()
    {
        f.AddTaggedTile();
        f.AddCanvas();
        f.Awake();
    }

    [Fact]
    public void A_level_without_a_tutorial_canvas_has_no_routine_and_leaves_taps_alone()
    {
        f.AddTaggedTile();
        f.Awake();
        Assert.Null(f.system.routine);

        f.Frame();
        var far = f.TileScreen + new Vector2(200f, 0f);
        f.Frame(far);

        Assert.True(f.seen.downThisFrame);
        Assert.Equal(far, f.seen.pos);
    }

    [Fact]
    public void Taps_in_the_first_frame_reach_the_board_unchanged()
    {
        StartTutorialLevel();
        var far = f.TileScreen + new Vector2(0f, 300f);

        f.Frame(far);

        Assert.True(f.seen.downThisFrame);
        Assert.Equal(far, f.seen.pos);
        Assert.False(f.tint!.SceneObject.ActiveSelf);
        Assert.False(f.hand.fingerImage!.Enabled);
    }

    [Fact]
    public void A_move_made_in_the_first_frame_ends_the_tutorial_before_it_shows_so_later_taps_pass()
    {
        var state = new LevelState { movesLeft = 10 };
        f.world.Inject(state);
        StartTutorialLevel();
        var elsewhere = f.TileScreen + new Vector2(0f, 300f);
        f.Frame(elsewhere);
        // No board runs here, so the test lowers the count itself. Going from 10 to 9 before the
        // second frame is what tells the tutorial that a move was made.
        state.movesLeft--; // the board took the tap

        f.Frames(2);
        f.Frame(elsewhere);

        Assert.True(f.system.routine!.Done);
        Assert.False(f.tint!.SceneObject.ActiveSelf);
        Assert.True(f.seen.downThisFrame);
        Assert.Equal(elsewhere, f.seen.pos);
    }

    [Fact]
    public void From_the_second_frame_the_tile_is_highlighted_under_the_tint_and_the_hand_taps_it_in_a_half_second_loop()
    {
        StartTutorialLevel();
        f.Frames(2);

        Assert.True(f.tint!.SceneObject.ActiveSelf);
        var mask = Assert.Single(f.LiveRects(f.canvas.maskContainer!));
        var border = Assert.Single(f.LiveRects(f.canvas.borderContainer!));
        var tile = new Vector3(f.TileScreen, 0f);
        Assert.Equal(tile, mask.Position);
        Assert.Equal(tile, border.Position);
        // A 0.05 box half a unit before the camera: its corner is 0.025 off centre at depth 0.525, so
        // 2 * 0.025 / 0.525 * cot(30 deg) * 480 px across either way on this 540 x 960 screen.
        Assert.Equal(79.18f, mask.SizeDelta.X, 1);
        Assert.Equal(79.18f, mask.SizeDelta.Y, 1);
        Assert.Equal(mask.SizeDelta, border.SizeDelta);

        Assert.Equal(tile, f.hand.rectTransform!.Position);
        var finger = f.hand.fingerImage!;
        var effect = f.hand.clickEffect!;
        // The setup frame already counts 1/60 s of the loop: 0.25 s hovering, then 0.25 s pressing.
        Assert.True(finger.Enabled);
        Assert.Same(f.idle, finger.Sprite);
        Assert.False(effect.ActiveSelf);
        // With the setup frame this makes 16/60 = 0.267 s, just past the 0.25 s of hovering.
        // Fifteen more frames make 31/60 = 0.517 s, past the half second, so the loop is back at
        // hovering.
        f.Frames(15);
        Assert.Same(f.down, finger.Sprite);
        Assert.True(effect.ActiveSelf);
        f.Frames(15);
        Assert.Same(f.idle, finger.Sprite);
        Assert.False(effect.ActiveSelf);
    }

    /// <summary>
    /// The 2.4 and 2.6 cases close in on the limit from both sides. The last case is 1 cm away, as
    /// 0.6 and 0.8 are the sides of a right triangle with hypotenuse 1, so it covers a slanted
    /// offset.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, false)]
    [InlineData(0f, -3f, false)]
    [InlineData(2.6f, 0f, false)]
    [InlineData(2.4f, 0f, true)]
    [InlineData(1f, 0f, true)]
    [InlineData(-0.6f, 0.8f, true)]
    public void Only_a_tap_within_two_and_a_half_centimetres_of_the_tile_gets_through_placed_on_the_tile(
        float cmRight, float cmUp, bool passes)
    {
        StartTutorialLevel();
        f.Frames(2);
        var tap = f.TileScreen + new Vector2(TutorialFixture.CmToPixels(cmRight), TutorialFixture.CmToPixels(cmUp));

        f.Frame(tap);

        if (passes)
        {
            Assert.True(f.seen.downThisFrame);
            Assert.Equal(f.TileScreen, f.seen.pos);
            Assert.Equal(tap, f.seen.startPos); // only the position is moved onto the tile
        }
        else
        {
            // A rejected tap leaves the board no finger at all, and the tutorial must still be
            // waiting two frames later.
            Assert.True(f.seen.IsEmpty);
            f.Frames(2);
            Assert.True(f.tint!.SceneObject.ActiveSelf);
            Assert.True(f.hand.fingerImage!.Enabled);
            Assert.False(f.system.routine!.Done);
        }
    }

    [Fact]
    public void After_the_right_tap_the_tint_highlight_and_hand_go_in_the_next_frame_and_taps_pass_freely()
    {
        StartTutorialLevel();
        f.Frames(2);
        var missed = f.TileScreen + new Vector2(TutorialFixture.CmToPixels(3f), 0f);
        f.Frame(missed);
        // A frame without a tap releases the mouse, so the next tap is a fresh press and not a
        // press and release in one frame.
        f.Frame();

        f.Frame(f.TileScreen + new Vector2(TutorialFixture.CmToPixels(1f), 0f));
        // The highlight is still up in the frame of the right tap, and is taken down in the one
        // after it.
        Assert.True(f.tint!.SceneObject.ActiveSelf);
        Assert.Single(f.LiveRects(f.canvas.maskContainer!));

        f.Frame();
        Assert.False(f.tint.SceneObject.ActiveSelf);
        Assert.Empty(f.LiveRects(f.canvas.maskContainer!));
        Assert.Empty(f.LiveRects(f.canvas.borderContainer!));
        // Two is the number the fixture passes to each pool, so the mask and border must have gone
        // back to be used again.
        Assert.Equal(2, f.canvas.maskPool!.Count);
        Assert.Equal(2, f.canvas.borderPool!.Count);
        Assert.False(f.hand.fingerImage!.Enabled);
        Assert.False(f.hand.clickEffect!.ActiveSelf);
        Assert.True(f.system.routine!.Done);

        // The same spot was too far away while the tutorial ran; now it must arrive unmoved.
        f.Frame(missed);
        Assert.True(f.seen.downThisFrame);
        Assert.Equal(missed, f.seen.pos);
    }

    [Fact]
    public void A_tutorial_canvas_without_a_tagged_tile_is_reported_and_the_level_plays_without_it()
    {
        // The tile exists but carries another tag, so the search for the target fails although the
        // canvas is there.
        f.AddTaggedTile("some_other_tag");
        f.AddCanvas();
        f.Awake();
        f.Frames(2);

        Assert.Contains(f.errors, e => e.Contains("tutorial_target"));
        Assert.False(f.tint!.SceneObject.ActiveSelf);
        var far = f.TileScreen + new Vector2(200f, 0f);
        f.Frame(far);
        Assert.Equal(far, f.seen.pos);
    }
}

using System.Numerics;
using Korvel.Tutorial;
using Tests.Tutorial.Support;

namespace Tests.Tutorial.Drag;

public class DragAndDropTutorialTests : TutorialTest
{
    // An L: 200 px right, then 200 px up.
    private static readonly Vector2[] Path = { new(100, 100), new(300, 100), new(300, 300) };

    private DragAndDropTutorial Tutorial(bool forceInput = true) => new(world, Path, forceInput);

    private void Step(DragAndDropTutorial drag, Action action)
    {
        action();
        drag.Update();
    }

    [Fact]
    public void Only_a_press_on_the_start_begins_the_drag_and_the_game_sees_it_there()
    {
        var drag = Tutorial();
        // This press is over 300 px from the start and is swallowed. The later one at (110, 105)
        // is about 11 px away, so it is accepted and moved onto the start exactly.
        Step(drag, () => Press(V(200, 400)));
        Assert.True(Finger.IsEmpty);
        Assert.Equal(DragAndDropTutorial.State.Down, drag.forceInputState);

        Step(drag, Release);
        Step(drag, () => Press(V(110, 105)));
        Assert.Equal(DragAndDropTutorial.State.Drag, drag.forceInputState);
        Assert.Equal(V(100, 100), Finger.pos);
        Assert.True(Finger.downThisFrame);
    }

    [Fact]
    public void The_stand_in_only_moves_forward_waits_at_the_furthest_point_for_a_new_touch_and_ends_at_the_end()
    {
        var drag = Tutorial();
        Step(drag, () => Press(V(100, 100)));

        // The touch is brought to the nearest point of the path: (200, 110) becomes (200, 100),
        // and further on (305, 290) becomes (300, 290) on the upright leg.
        Step(drag, () => MoveTo(V(200, 110)));
        Assert.Equal(V(200, 100), Finger.pos);

        Step(drag, () => MoveTo(V(150, 100)));
        Assert.Equal(V(200, 100), Finger.pos);
        Assert.Equal(Finger.pos, Finger.oldPos);
        Assert.False(Finger.downThisFrame);

        // Lifted far from the end: still dragging, the stand-in held where it got to.
        Step(drag, () => MoveTo(V(200, 100)));
        Step(drag, Release);
        Assert.Equal(DragAndDropTutorial.State.Drag, drag.forceInputState);
        Assert.True(Finger.down);
        Assert.Equal(V(200, 100), Finger.pos);

        Step(drag, () => Press(V(210, 100)));
        Assert.Equal(V(210, 100), Finger.pos);
        Step(drag, () => MoveTo(V(305, 290)));
        Assert.Equal(V(300, 290), Finger.pos);
        // The release comes 10 px short of the end, which is close enough: the game sees the
        // finger go up at (300, 300) exactly. The done flag follows one update later, so the game
        // gets a frame with that release in it.
        Step(drag, Release);
        Assert.Equal(DragAndDropTutorial.State.Done, drag.forceInputState);
        Assert.True(Finger.upThisFrame);
        Assert.Equal(V(300, 300), Finger.pos);
        Assert.False(drag.done);

        Step(drag, () => Frame());
        Assert.True(drag.done);
    }

    [Fact]
    public void A_slow_drag_keeps_the_stand_in_shown_every_frame()
    {
        var drag = Tutorial();
        Step(drag, () => Press(V(100, 100)));
        // Moves 2 px a frame from 102 to 160, so a step too small to count as a move would show up
        // as a lost or lagging finger.
        for (int x = 102; x <= 160; x += 2)
        {
            Step(drag, () => MoveTo(V(x, 100)));
            Assert.True(Finger.down);
            Assert.Equal(V(x, 100), Finger.pos);
        }
        // Held still away from the start.
        Step(drag, () => Frame());
        Assert.True(Finger.down);
    }

    [Fact]
    public void Without_forcing_still_fingers_away_from_the_start_are_swallowed_and_moving_ones_pass()
    {
        var drag = Tutorial(forceInput: false);
        Step(drag, () => Press(V(250, 250)));
        Assert.True(Finger.IsEmpty);

        Step(drag, () => MoveTo(V(250, 320)));
        Assert.Equal(V(250, 320), Finger.pos);

        Step(drag, Release);
        Step(drag, () => Press(V(105, 100)));
        Assert.Equal(V(105, 100), Finger.pos);
    }

    /// <summary>
    /// The rows fit 0.5 + 0.95 x length in cm/s, held at 10 from a 10 cm path upwards: 2 cm gives
    /// 0.5 + 1.9 = 2.4. A path of no length still has a speed, but its hand position is not
    /// checked.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(2f, 2.4f)]
    [InlineData(5f, 5.25f)]
    [InlineData(10f, 10f)]
    [InlineData(25f, 10f)]
    public void The_hand_speed_grows_with_the_path_length_up_to_the_full_range(float pathCm, float speedCm)
    {
        var path = new[] { V(100, 100), V(100 + pathCm * Cm, 100) };
        var drag = new DragAndDropTutorial(world, path);
        Assert.Equal(speedCm * Cm, drag.HandSpeedInScreen, 2);

        Frame(dt: 0.05f);
        drag.Update();
        if (pathCm > 0)
            Assert.Equal(100f + MathF.Min(speedCm * Cm * 0.05f, pathCm * Cm), HandPos.X, 2);
    }

    [Fact]
    public void After_the_walk_the_hand_lifts_glides_back_twice_as_fast_and_walks_again()
    {
        // At 2.4 cm/s and 0.05 s a frame the hand covers 0.12 cm per frame, so the 2 cm walk takes
        // 17 frames. Forty frames leave room for the way back and a second walk.
        var drag = new DragAndDropTutorial(world, new[] { V(100, 100), V(100 + 2 * Cm, 100) }, forceInput: false);
        var poses = new List<(string pose, float x)>();
        for (int i = 0; i < 40; i++)
        {
            Frame(dt: 0.05f);
            drag.Update();
            poses.Add((Pose, HandPos.X));
        }

        int back = poses.FindIndex(p => p.pose == "hover");
        Assert.True(back > 0);
        Assert.Equal(100f + 2 * Cm, poses[back - 1].x, 2);
        // The way back runs at 20 cm/s, twice the top walking speed, which is 1 cm a frame. The
        // first hover frame has already moved by that much.
        Assert.Equal(100f + 2 * Cm - 20f * Cm * 0.05f, poses[back].x, 2);
        int again = poses.FindIndex(back, p => p.pose == "click");
        Assert.True(again > back);
        Assert.Equal(100f, poses[again - 1].x, 2);
        Assert.True(poses[again].x > 100f);
    }
}

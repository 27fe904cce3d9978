/*
 * Checks TapTutorial by pressing a simulated finger, calling Update by hand and reading back what
 * is left for the rest of the game. The update may rewrite the finger record, so the tests look at
 * Finger after it, together with done and the hand's position and pose. A press has to come before
 * the Update that is meant to judge it.
 */
using System.Numerics;
using Korvel.Tutorial;
using Tests.Tutorial.Support;

namespace Tests.Tutorial.Tap;

public class TapTutorialTests : TutorialTest
{
    private static readonly Vector2 Target = new(270, 480);

    /// <summary>
    /// Half a centimetre counts as a hit and two centimetres as a miss. Forcing makes no difference
    /// to a hit; it only decides whether a miss is erased or left alone.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, "snapped")]
    [InlineData(0.5f, false, "snapped")]
    [InlineData(2f, true, "removed")]
    [InlineData(2f, false, "unchanged")]
    public void A_tap_near_the_target_is_passed_on_exactly_on_it_and_one_that_misses_is_swallowed_when_forcing(
        float cmAway, bool forceInput, string expected)
    {
        var tap = new TapTutorial(world, Target, forceInput);
        Frame();
        tap.Update();
        // The hand is parked away from the target, so any move made by the update that handles the
        // tap would show.
        hand.Position = new Vector3(5, 5, 0);
        var pose = Pose;
        var at = Target + new Vector2(cmAway * Cm, 0);

        Press(at);
        var real = Finger;
        Assert.True(real.downThisFrame);
        tap.Update();

        var seen = Finger;
        Assert.Equal(expected == "snapped", tap.done);
        switch (expected)
        {
            case "snapped":
                // Only the position may differ from the real press; the other finger data must
                // come through intact.
                Assert.Equal(real with { pos = Target }, seen);
                break;
            case "removed":
                Assert.True(seen.IsEmpty);
                break;
            default:
                Assert.Equal(real, seen);
                break;
        }
        // Nothing but the finger record changes in the frame of the tap.
        Assert.Equal(V(5, 5), HandPos);
        Assert.Equal(pose, Pose);
    }

    [Fact]
    public void A_condition_decides_instead_of_the_distance()
    {
        // The first press is exactly on the target and is still refused; the second is 500 units
        // off and is accepted, then snapped to the target.
        bool allow = false;
        var tap = new TapTutorial(world, Target, condition: () => allow);
        Press(Target);
        tap.Update();
        Assert.False(tap.done);
        Assert.True(Finger.IsEmpty);

        Release();
        allow = true;
        Press(Target + new Vector2(500, 0));
        tap.Update();
        Assert.True(tap.done);
        Assert.Equal(Target, Finger.pos);
    }

    [Fact]
    public void The_hand_hovers_over_the_target_then_presses_in_a_loop()
    {
        var tap = new TapTutorial(world, Target);
        var poses = new List<string>();
        for (int i = 0; i < 9; i++)
        {
            // Sixteenths of a second add up exactly in floating point. Counted from the start, the
            // press begins at 4/16 = 0.25 s and ends at 8/16 = 0.5 s, where hovering starts again.
            Frame(dt: 1f / 16);
            tap.Update();
            Assert.Equal(Target, HandPos);
            poses.Add(Pose);
        }
        Assert.Equal(new[] { "hover", "hover", "hover", "click", "click", "click", "click", "hover", "hover" }, poses);
    }

    [Theory]
    [InlineData(60f, 900f)]
    [InlineData(500f, 40f)]
    public void The_hand_goes_to_a_target_away_from_the_screen_centre_and_follows_it(float x, float y)
    {
        var tap = new TapTutorial(world, V(x, y));
        Frame();
        tap.Update();
        Assert.Equal(V(x, y), HandPos);

        // The place to tap and the place of the hand are separate fields, so both are moved. For
        // (60, 900) the new spot is (450, 60).
        tap.clickPosScreen = tap.handPosScreen = V(y / 2f, x);
        Frame();
        tap.Update();
        Assert.Equal(V(y / 2f, x), HandPos);
    }
}

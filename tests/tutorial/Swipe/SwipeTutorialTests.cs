/*
 * Tests the swipe tutorial from two sides: what it lets through of the player's swipe, and how its
 * hand demonstrates the movement. Left sets up a swipe one grid step to the left with a 200 px
 * hand path. As in the other tutorials, a frame of input is played first and Update then judges
 * and may alter the finger.
 */
using Korvel.Tutorial;
using Tests.Tutorial.Support;

namespace Tests.Tutorial.Swipe;

public class SwipeTutorialTests : TutorialTest
{
    private SwipeTutorial Left() => new(world, (-1, 0), new[] { V(100, 100), V(300, 100) });

    [Fact]
    public void A_wrong_swipe_reaches_the_game_without_its_movement_and_the_right_one_completes()
    {
        var swipe = Left();
        Press(V(270, 480));
        swipe.Update();
        Assert.True(Finger.downThisFrame);

        // Moving 70 px to the right is the wrong way: the position passes, but oldPos is made
        // equal to it, so the game sees no swipe. The same 70 px to the left later completes the
        // tutorial and leaves the record untouched.
        MoveTo(V(340, 480));
        swipe.Update();
        Assert.False(swipe.done);
        Assert.Equal(V(340, 480), Finger.pos);
        Assert.Equal(Finger.pos, Finger.oldPos);

        Release();
        swipe.Update();
        Press(V(340, 480));
        swipe.Update();
        MoveTo(V(270, 480));
        var real = Finger;
        swipe.Update();

        Assert.True(swipe.done);
        Assert.Equal(real, Finger);
    }

    [Theory]
    [InlineData(0, 1, "UP")]
    [InlineData(0, -1, "DOWN")]
    [InlineData(-1, 0, "LEFT")]
    [InlineData(1, 0, "RIGHT")]
    [InlineData(1, 1, "")]
    public void The_direction_word_names_the_grid_step(int x, int y, string word) =>
        Assert.Equal(word, new SwipeTutorial(world, (x, y), new[] { V(0, 0), V(1, 0) }).text);

    [Fact]
    public void The_hand_slides_to_the_end_rests_there_half_a_second_and_starts_again()
    {
        var swipe = Left();
        var xs = new List<float>();
        for (int i = 0; i < 24; i++)
        {
            Frame(dt: 0.05f);
            swipe.Update();
            xs.Add(HandPos.X);
        }

        // 10 cm/s is 25.2 px per frame: the 200 px path ends in the 8th frame.
        for (int i = 1; i < 7; i++)
            Assert.True(xs[i] > xs[i - 1]);
        Assert.Equal(100f + 25.19f, xs[0], 1);
        // Eight steps of 25.2 px would make 201.6, so the last one is cut off at the end of the
        // path and the match can be exact.
        Assert.Equal(300f, xs[7]);
        Assert.All(xs.Skip(7).Take(11), x => Assert.Equal(300f, x));
        // The wait runs out after ten frames; the frame after it ends the rest, the next walks from the start.
        int restart = xs.FindIndex(8, x => x < 300f);
        Assert.InRange(restart, 19, 20);
        Assert.Equal(100f + 25.19f, xs[restart], 1);
        Assert.Equal("click", Pose);
    }
}

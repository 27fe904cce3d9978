/*
 * Lets the greedy player play each shipped level, one test case per level name, and requires a win
 * that takes at least one move and no more than the level allows.
 */
namespace Tests.Content.Play;

public class ShippedLevelTests
{
    public static TheoryData<string> Levels => new(LevelHarness.ShippedLevelNames());

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_shipped_level_can_be_won_within_its_moves(string name)
    {
        var play = LevelHarness.Open(name);
        var outcome = GreedyPlayer.Play(play);
        Assert.True(outcome.Won, $"{name}: not won with {play.Level.Moves} moves (taps {string.Join(" ", outcome.Taps)})");
        Assert.InRange(outcome.MovesUsed, 1, play.Level.Moves);
    }
}

using Game;

namespace Tests.Game.Progress;

public class StarRuleTests
{
    [Theory]
    // moves, moves left at the win, stars
    [InlineData(12, 6, 3)] // half the moves to spare
    [InlineData(12, 3, 3)]
    [InlineData(12, 2, 2)]
    [InlineData(12, 1, 1)]
    [InlineData(12, 0, 1)] // won with the last move
    [InlineData(20, 1, 1)] // scraped through on the last moves
    [InlineData(20, 2, 2)]
    [InlineData(20, 4, 2)]
    [InlineData(20, 5, 3)]
    [InlineData(40, 2, 1)] // a long level: the shares are capped at 3 and 8 moves
    [InlineData(40, 3, 2)]
    [InlineData(40, 7, 2)]
    [InlineData(40, 8, 3)]
    [InlineData(3, 1, 2)]  // a short level: the most a win can leave earns three
    [InlineData(3, 2, 3)]
    [InlineData(2, 1, 3)]
    [InlineData(1, 0, 3)]  // one move: every win is perfect
    public void Without_a_rule_of_its_own_a_level_gives_stars_for_the_share_of_moves_left(int moves, int left, int stars)
        => Assert.Equal(stars, StarRule.Default(moves).StarsFor(left));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(6, 2)]
    [InlineData(7, 3)]
    public void A_level_rule_sets_the_moves_left_for_two_and_three_stars(int left, int stars)
    {
        var settings = new LevelSettings { moveCount = 12, starRule = new StarRule(3, 7) };
        Assert.Equal(stars, StarRule.For(settings).StarsFor(left));
    }

    [Fact]
    public void Three_stars_can_always_be_reached_and_two_never_need_more_than_three()
    {
        for (int moves = 1; moves <= 200; moves++)
        {
            var rule = StarRule.Default(moves);
            Assert.InRange(rule.movesLeftForThree, 0, moves - 1);
            Assert.InRange(rule.movesLeftForTwo, 0, rule.movesLeftForThree);
        }
    }
}

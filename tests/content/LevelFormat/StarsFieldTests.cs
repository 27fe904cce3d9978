/*
 * Covers the optional "stars" field of a level: two counts of moves left, for 2 and for 3 stars.
 * Tests parse a valid level, or one with the field removed or replaced, and check the rule that
 * results, its way through LevelWriter, or the refusal.
 */
using Game;
using Pulleys.Content.LevelFormat;

namespace Tests.Content.LevelFormat;

public class StarsFieldTests
{
    private const string Level = """
        {
          "moves": 12,
          "seed": 7,
          "fill": [0.2, 0.8],
          "board": { "cell": [1, 1], "rows": ["RRGB", "GGBB"] },
          "spawner": [["R"], ["B"], ["G"], ["B"]],
          "objectives": [{ "type": "Red", "count": 6 }],
          "stars": [2, 5]
        }
        """;

    private static LevelLoadResult Parse(string json) => LevelParser.Parse("level_09.json", json);

    [Fact]
    public void A_level_may_name_its_own_star_thresholds_and_they_survive_writing()
    {
        var level = Parse(Level).Level!;
        Assert.Equal(new StarRule(2, 5), level.Stars);
        Assert.Equal(level.Stars, Parse(LevelWriter.ToJson(level)).Level!.Stars);

        // Without the field the level keeps null rather than a default rule, and the writer leaves
        // the field out, so a plain file does not gain thresholds by being rewritten.
        var plain = Parse(Level.Replace(",\n  \"stars\": [2, 5]", "")).Level!;
        Assert.Null(plain.Stars);
        Assert.DoesNotContain("stars", LevelWriter.ToJson(plain));
    }

    /// <summary>
    /// Thresholds are whole numbers from 0 to one less than the moves, in rising order. A win uses
    /// at least one move, so with 12 moves 11 can be left and a threshold of 12 is out of reach.
    /// </summary>
    [Theory]
    [InlineData("[2]", "level_09.json: stars: must hold two numbers [moves left for 2 stars, moves left for 3 stars], not 1")]
    [InlineData("3", "stars: must be a list [moves left for 2 stars, moves left for 3 stars], not the number 3")]
    [InlineData("[-1, 4]", "stars[0]: must be at least 0, not -1")]
    [InlineData("[2, 4.5]", "stars[1]: must be a whole number, not the number 4.5")]
    [InlineData("[6, 4]", "stars: 2 stars need 6 moves left, more than the 4 for 3 stars")]
    [InlineData("[2, 12]", "stars[1]: 3 stars need 12 moves left, but with 12 moves a win leaves at most 11")]
    public void Bad_thresholds_are_refused_with_the_reason(string stars, string expected)
    {
        var result = Parse(Level.Replace("[2, 5]", stars));
        Assert.False(result.IsValid);
        Assert.Contains(result.Refusals, r => r.ToString().Contains(expected, StringComparison.Ordinal));
    }
}

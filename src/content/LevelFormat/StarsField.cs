using System.Text.Json;
using Game;
using static Pulleys.Content.LevelFormat.JsonFields;

namespace Pulleys.Content.LevelFormat;

/// <summary>The optional "stars" field: [movesLeftForTwo, movesLeftForThree], the moves a win must leave for two and
/// for three stars.</summary>
internal static class StarsField
{
    public const string Name = "stars";

    /// <param name="moves">The level's moves, when they were readable: no threshold may need more moves left than
    /// a win can leave.</param>
    public static StarRule? Read(JsonElement e, int? moves, RefusalList refusals)
    {
        var items = Array(e, Name, "a list [moves left for 2 stars, moves left for 3 stars]", refusals);
        if (items == null) return null;
        if (items.Count != 2)
        {
            refusals.Add(Name, $"must hold two numbers [moves left for 2 stars, moves left for 3 stars], not {items.Count}");
            return null;
        }
        var two = Int(items[0], Index(Name, 0), 0, LevelLimits.MaxMoves, refusals);
        var three = Int(items[1], Index(Name, 1), 0, LevelLimits.MaxMoves, refusals);
        if (two == null || three == null) return null;
        if (two > three)
        {
            refusals.Add(Name, $"2 stars need {two} moves left, more than the {three} for 3 stars");
            return null;
        }
        // The winning move is spent, so a win leaves at most moves - 1.
        if (moves is int m && three > m - 1)
        {
            refusals.Add(Index(Name, 1), $"3 stars need {three} moves left, but with {m} moves a win leaves at most {m - 1}");
            return null;
        }
        return new StarRule(two.Value, three.Value);
    }
}

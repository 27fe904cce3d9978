using Pulleys.Content.LevelFormat;
using Pulleys.Playtest.Play;

namespace Pulleys.Playtest.Stats;

/// <summary>
/// Below and Above place the win rate, so Below means the level was won less often than its band
/// asks.
/// </summary>
public enum BandVerdict { NotChecked, Inside, Below, Above }

/// <summary>What the runs of one agent on one level add up to.</summary>
public sealed record LevelSummary
{
    public required string Level { get; init; }
    public required string Agent { get; init; }
    public required int Runs { get; init; }
    public required int Wins { get; init; }

    /// <summary>Runs that could not be played to their end; they count as neither win nor loss.</summary>
    public required int Errors { get; init; }

    /// <summary>
    /// With 100 runs, 4 errors and 48 wins this is 48 / 96 = 0.5. The zero test avoids the NaN that
    /// 0 / 0 would give.
    /// </summary>
    public double WinRate => Played == 0 ? 0 : (double)Wins / Played;
    public int Played => Runs - Errors;
    public (double Low, double High) Interval => Wilson.Interval(Wins, Played);

    /// <summary>
    /// Null means there were no wins, which differs from wins with 0 moves left.
    /// </summary>
    public double? MedianMovesLeftOnWins { get; init; }

    /// <summary>Mean share of the objectives' tiles collected in lost runs.</summary>
    public double? MeanObjectiveShareOnLosses { get; init; }

    public double FramesPerMove { get; init; }
    /// <summary>
    /// Counted over all runs, error runs included.
    /// </summary>
    public int NoMoveRuns { get; init; }
    public DifficultyBand? Band { get; init; }
    public BandVerdict Verdict { get; init; }
    public string? FirstError { get; init; }

    /// <summary>The summary of runs held in a list; a playtest adds its runs to a <see cref="RunTally"/> as they end.</summary>
    public static LevelSummary Of(string level, string agent, IEnumerable<RunResult> runs, DifficultyBand? band, bool checkBand)
    {
        var tally = new RunTally();
        foreach (var run in runs) tally.Add(run);
        return tally.Summarize(level, agent, band, checkBand);
    }
}

/*
 * Condenses the runs of one agent on one level into counts, averages and a verdict against the
 * difficulty band. Of sets the error runs aside first, so the win rate, median and mean rest on
 * played runs alone. The verdict is added in a second step because it needs the WinRate of the
 * finished record, which is worked out from the stored counts on each read.
 */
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

    /// <param name="checkBand">Whether the band applies to this agent (it is tuned for the default one).</param>
    public static LevelSummary Of(string level, string agent, IReadOnlyList<RunResult> runs, DifficultyBand? band, bool checkBand)
    {
        var played = runs.Where(r => r.Outcome != RunOutcome.Error).ToList();
        var wins = played.Where(r => r.Won).ToList();
        var losses = played.Where(r => !r.Won).ToList();
        // Playthrough records a tap only if it used up a move, so taps stand for moves.
        // FramesPerMove divides the totals: 1000 frames in 10 moves and 3000 in 20 give 4000 / 30,
        // about 133, not the mean of 100 and 150.
        long moves = played.Sum(r => (long)r.Taps.Count);
        var summary = new LevelSummary
        {
            Level = level,
            Agent = agent,
            Runs = runs.Count,
            Wins = wins.Count,
            Errors = runs.Count - played.Count,
            MedianMovesLeftOnWins = wins.Count == 0 ? null : Median(wins.Select(r => (double)r.MovesLeft)),
            MeanObjectiveShareOnLosses = losses.Count == 0 ? null : losses.Average(r => r.ObjectiveShare),
            FramesPerMove = moves == 0 ? 0 : played.Sum(r => (double)r.Frames) / moves,
            NoMoveRuns = runs.Count(r => r.NeededNoMoveRule),
            Band = band,
            FirstError = runs.FirstOrDefault(r => r.Error != null)?.Error,
        };
        // Played == 0 must be tested before the rate, whose 0 would otherwise read as Below. The
        // limits belong to the band: a rate equal to Low or High is Inside.
        var verdict = !checkBand || band == null || summary.Played == 0 ? BandVerdict.NotChecked
            : summary.WinRate < band.Low ? BandVerdict.Below
            : summary.WinRate > band.High ? BandVerdict.Above
            : BandVerdict.Inside;
        return summary with { Verdict = verdict };
    }

    /// <summary>
    /// Needs at least one value, which Of ensures by checking for wins first. For 2, 4, 7, 9 mid is
    /// 2 and the result (4 + 7) / 2 = 5.5; for 1, 3, 8 mid is 1 and the result 3.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}

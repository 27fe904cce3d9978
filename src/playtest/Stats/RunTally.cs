using Pulleys.Content.LevelFormat;
using Pulleys.Playtest.Play;

namespace Pulleys.Playtest.Stats;

/// <summary>The running totals of one agent's runs on one level: what a summary needs and nothing more, so a
/// playtest's memory does not grow with its number of runs.</summary>
public sealed class RunTally
{
    private int runs, wins, errors, noMoveRuns, losses;
    private long taps, frames;
    private double objectiveShareOnLosses;
    // Moves left on a win never pass the level's moves, so a count per value is small and gives the exact median.
    private readonly SortedDictionary<int, int> movesLeftOnWins = new();
    private int firstErrorRun = int.MaxValue;
    private string? firstError;

    public int Runs => runs;

    /// <summary>Adds one run; runs come in their order, so the sums and the error named are the same in every playtest.</summary>
    public void Add(RunResult run)
    {
        runs++;
        if (run.NeededNoMoveRule) noMoveRuns++;
        if (run.Error != null && run.Run < firstErrorRun) (firstErrorRun, firstError) = (run.Run, run.Error);
        if (run.Outcome == RunOutcome.Error) { errors++; return; }
        taps += run.Taps.Count;
        frames += run.Frames;
        if (run.Won)
        {
            wins++;
            movesLeftOnWins[run.MovesLeft] = movesLeftOnWins.GetValueOrDefault(run.MovesLeft) + 1;
        }
        else
        {
            losses++;
            objectiveShareOnLosses += run.ObjectiveShare;
        }
    }

    /// <param name="checkBand">Whether the band applies to this agent (it is tuned for the default one).</param>
    public LevelSummary Summarize(string level, string agent, DifficultyBand? band, bool checkBand)
    {
        var summary = new LevelSummary
        {
            Level = level,
            Agent = agent,
            Runs = runs,
            Wins = wins,
            Errors = errors,
            MedianMovesLeftOnWins = wins == 0 ? null : Median(),
            MeanObjectiveShareOnLosses = losses == 0 ? null : objectiveShareOnLosses / losses,
            FramesPerMove = taps == 0 ? 0 : (double)frames / taps,
            NoMoveRuns = noMoveRuns,
            Band = band,
            FirstError = firstError,
        };
        var verdict = !checkBand || band == null || summary.Played == 0 ? BandVerdict.NotChecked
            : summary.WinRate < band.Low ? BandVerdict.Below
            : summary.WinRate > band.High ? BandVerdict.Above
            : BandVerdict.Inside;
        return summary with { Verdict = verdict };
    }

    private double Median()
    {
        // The middle value, or the mean of the two middle ones.
        int low = (wins - 1) / 2, high = wins / 2, seen = 0;
        double? lowValue = null;
        foreach (var (value, count) in movesLeftOnWins)
        {
            seen += count;
            if (lowValue == null && seen > low) lowValue = value;
            if (seen > high) return (lowValue!.Value + value) / 2;
        }
        throw new InvalidOperationException("no win counted");
    }
}

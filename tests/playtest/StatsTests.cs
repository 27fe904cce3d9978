/*
 * Checks the figures drawn from finished runs, using made-up RunResults so that no game is played.
 * Wilson gives the interval around a win rate, LevelSummary.Of folds the runs of one level and
 * agent into a row with a verdict on its band, and SummaryTable and JsonReport write such rows
 * out. Rows with no wins or no played runs get special attention, since their averages have
 * nothing to divide by.
 */
using Pulleys.Content.LevelFormat;
using Pulleys.Playtest.Play;
using Pulleys.Playtest.Stats;
using Pulleys.Playtest.Output;
using System.Text.Json;

namespace Tests.Playtest;

public class StatsTests
{
    /// <summary>
    /// The figures are those of the 95 % interval. With 0 wins in 10 the upper end is z² / (n + z²)
    /// = 3.84 / 13.84 = 0.2775, and with no runs at all the interval is the whole range 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0.0, 0.2775)]
    [InlineData(5, 10, 0.2366, 0.7634)]
    [InlineData(10, 10, 0.7225, 1.0)]
    [InlineData(40, 100, 0.3094, 0.4980)]
    [InlineData(0, 0, 0.0, 1.0)]
    public void The_Wilson_interval_stays_inside_0_to_1_and_matches_its_table(int wins, int runs, double low, double high)
    {
        var (l, h) = Wilson.Interval(wins, runs);
        Assert.Equal(low, l, 3);
        Assert.Equal(high, h, 3);
    }

    /// <summary>
    /// The defaults of 1000 frames and 10 taps give 100 frames per move. Failed runs pass zero for
    /// both.
    /// </summary>
    private static RunResult Run(RunOutcome outcome, int movesLeft = 0, double share = 1, int taps = 10, int frames = 1000, int shuffles = 0) => new()
    {
        Level = "l", Agent = "human@0.7", Run = 0, Seed = 1, Outcome = outcome, MovesLeft = movesLeft, ObjectiveShare = share,
        Taps = Enumerable.Repeat(new TapCell(0, 0), taps).ToList(), Frames = frames, Shuffles = shuffles,
    };

    [Fact]
    public void A_summary_counts_wins_over_played_runs_and_reads_moves_left_on_wins_and_goals_on_losses()
    {
        var runs = new[]
        {
            Run(RunOutcome.Won, movesLeft: 2), Run(RunOutcome.Won, movesLeft: 5), Run(RunOutcome.Won, movesLeft: 9, shuffles: 1),
            Run(RunOutcome.Lost, share: 0.5), Run(RunOutcome.Lost, share: 0.9),
            Run(RunOutcome.Error, taps: 0, frames: 0) with { Error = "stuck" },
        };
        var s = LevelSummary.Of("l", "human@0.7", runs, new DifficultyBand(0.5, 0.7), checkBand: true);
        // Errors count as runs but not as played, so the win rate is 3 / 5 and not 3 / 6.
        Assert.Equal((6, 5, 3, 1), (s.Runs, s.Played, s.Wins, s.Errors));
        Assert.Equal(0.6, s.WinRate, 6);
        // The median of 2, 5 and 9; their mean would be 5.33, so the two cannot be confused.
        Assert.Equal(5, s.MedianMovesLeftOnWins);
        // Losses alone count: (0.5 + 0.9) / 2. The wins, with a share of 1, would pull it up.
        Assert.Equal(0.7, s.MeanObjectiveShareOnLosses!.Value, 6);
        Assert.Equal(100, s.FramesPerMove, 6);
        // This is the one win that carries a shuffle.
        Assert.Equal(1, s.NoMoveRuns);
        Assert.Equal(BandVerdict.Inside, s.Verdict);
        Assert.Equal("stuck", s.FirstError);
    }

    [Theory]
    [InlineData(0.61, 0.8, BandVerdict.Below)]
    [InlineData(0.4, 0.59, BandVerdict.Above)]
    [InlineData(0.6, 0.6, BandVerdict.Inside)]
    public void A_rate_on_the_band_s_edge_is_inside_it(double low, double high, BandVerdict verdict)
    {
        // Three wins in five give a rate of 0.6, which is below a band from 0.61, above one ending
        // at 0.59, and inside the band whose two ends are both 0.6.
        var runs = Enumerable.Range(0, 5).Select(i => Run(i < 3 ? RunOutcome.Won : RunOutcome.Lost)).ToList();
        Assert.Equal(verdict, LevelSummary.Of("l", "human@0.7", runs, new DifficultyBand(low, high), checkBand: true).Verdict);
        Assert.Equal(BandVerdict.NotChecked, LevelSummary.Of("l", "greedy", runs, new DifficultyBand(low, high), checkBand: false).Verdict);
    }

    [Fact]
    public void A_row_no_run_wins_and_one_whose_runs_all_failed_print_dashes_and_write_only_finite_numbers()
    {
        var lost = Enumerable.Range(0, 3).Select(_ => Run(RunOutcome.Lost, share: 0.25)).ToList();
        var failed = Enumerable.Range(0, 3).Select(_ => Run(RunOutcome.Error, taps: 0, frames: 0) with { Error = "stuck" }).ToList();
        var rows = new[]
        {
            LevelSummary.Of("lost", "human@0.7", lost, new DifficultyBand(0, 0.5), checkBand: true),
            LevelSummary.Of("failed", "human@0.7", failed, new DifficultyBand(0, 0.5), checkBand: true),
        };
        // A rate of 0 is a real result and sits on the lower edge of the band, unlike the failed
        // row below, which has no rate to check.
        Assert.Equal((0.0, BandVerdict.Inside), (rows[0].WinRate, rows[0].Verdict));
        Assert.Equal((0, 3, BandVerdict.NotChecked), (rows[1].Played, rows[1].Errors, rows[1].Verdict));
        // The slice skips the two leading cells. What needs a played run prints a dash, while the
        // run count, the band and the errors still show.
        Assert.Equal(new[] { "3", "-", "-", "-", "-", "0.0", "0", "0-50 %", "3 ERRORS" }, SummaryTable.Cells(rows[1])[2..]);

        var stream = new MemoryStream();
        JsonReport.Write(stream, 3, rows, lost.Concat(failed));
        using var json = JsonDocument.Parse(stream.ToArray());
        foreach (var row in json.RootElement.GetProperty("summary").EnumerateArray())
            foreach (var field in row.EnumerateObject().Where(f => f.Value.ValueKind == JsonValueKind.Number))
                Assert.True(double.IsFinite(field.Value.GetDouble()), $"{field.Name} is {field.Value}");
        Assert.Equal(6, json.RootElement.GetProperty("runs").GetArrayLength());
    }
}

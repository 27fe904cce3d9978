/*
 * Drives a ProgressBar by hand with finished runs and checks the text it writes to a StringWriter.
 * On a terminal a single line is redrawn in place, and elsewhere a line is written per Tick, so
 * that a log is not flooded.
 */
using Pulleys.Playtest.Output;
using Pulleys.Playtest.Play;

namespace Tests.Playtest;

public class ProgressBarTests
{
    private static RunResult Run(string level) => new() { Level = level, Agent = "human@0.7", Run = 0, Seed = 0, Outcome = RunOutcome.Won };

    [Fact]
    public void On_a_terminal_one_line_is_redrawn_with_the_level_in_play_the_runs_done_and_the_time_left()
    {
        var output = new StringWriter();
        using var bar = new ProgressBar(output, isTerminal: true, totalRuns: 4, new[] { "level_01", "level_02" });
        Assert.StartsWith("level_01 ", bar.Line());
        bar.Add(Run("level_01"));
        Assert.StartsWith("level_01 ", bar.Line());
        // A run of the next level ending first does not move the bar on: the first level is still in play.
        bar.Add(Run("level_02"));
        Assert.StartsWith("level_01 ", bar.Line());
        bar.Add(Run("level_01"));
        // Four runs over two levels make two per level, so the second level_01 result moves the
        // name on. Three of four runs fill 18 of the 24 bar cells.
        Assert.Matches(@"^level_02 +\[#{18}\.{6}\] 3/4 runs, \d:\d\d, \d:\d\d left$", bar.Line());
        bar.Add(Run("level_02"));
        bar.Finish();
        var text = output.ToString();
        Assert.StartsWith("\r", text);
        Assert.Contains("4/4 runs", text);
        // Redrawing relies on carriage returns alone; a newline would leave old bars on the
        // screen.
        Assert.DoesNotContain("\n", text);
        Assert.EndsWith("\r", text);
    }

    [Fact]
    public void Off_a_terminal_each_tick_is_a_line_of_its_own_until_the_runs_are_done()
    {
        var output = new StringWriter();
        using var bar = new ProgressBar(output, isTerminal: false, totalRuns: 2, new[] { "level_01" });
        bar.Add(Run("level_01"));
        // Off a terminal Add only counts, and the writing waits for Tick.
        Assert.Equal("", output.ToString());
        bar.Tick();
        Assert.Matches(@"^level_01 +\[#{12}\.{12}\] 1/2 runs, \d:\d\d, \d:\d\d left\r?\n$", output.ToString());
        bar.Add(Run("level_01"));
        bar.Tick();
        bar.Finish();
        // The tick after the last run and Finish both add nothing, so the line for 1/2 stays the
        // only one.
        Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(ProgressBar.LogEvery <= TimeSpan.FromSeconds(10));
    }
}

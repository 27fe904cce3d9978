/*
 * Feeds finished runs to a ProgressBar that writes to a StringWriter, then checks its line and
 * everything written, both on a terminal and off one.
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
        var bar = new ProgressBar(output, isTerminal: true, totalRuns: 4, new[] { "level_01", "level_02" });
        bar.Add(Run("level_01"));
        bar.Add(Run("level_01"));
        // Two of four runs fill 12 of the 24 cells. Both runs of level_01 are in, so the line
        // already names level_02.
        Assert.Matches(@"^level_02 +\[#{12}\.{12}\] 2/4 runs, \d:\d\d, \d:\d\d left$", bar.Line());
        bar.Add(Run("level_02"));
        bar.Add(Run("level_02"));
        bar.Finish();
        var text = output.ToString();
        Assert.StartsWith("\r", text);
        Assert.Contains("4/4 runs", text);
        Assert.DoesNotContain("\n", text);
        // Ending on a carriage return without a newline leaves the cursor at the start of the line
        // for whatever is printed next.
        Assert.EndsWith("\r", text);
    }

    [Fact]
    public void Off_a_terminal_it_writes_nothing()
    {
        var output = new StringWriter();
        var bar = new ProgressBar(output, isTerminal: false, totalRuns: 2, new[] { "level_01" });
        bar.Add(Run("level_01"));
        bar.Add(Run("level_01"));
        bar.Finish();
        Assert.Equal("", output.ToString());
    }
}

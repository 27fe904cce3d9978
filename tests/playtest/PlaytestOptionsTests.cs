/*
 * Feeds argument arrays to PlaytestOptions.Parse and checks the options that come back, or the
 * message of the ParseError it throws. No level is loaded or played here.
 */
using Pulleys.Playtest;

namespace Tests.Playtest;

public class PlaytestOptionsTests
{
    [Fact]
    public void Levels_runs_agents_jobs_and_report_are_read_and_the_default_agent_is_human_at_0_7()
    {
        // Bare words are levels, and a value may follow its option as the next argument or after
        // an equals sign. A repeated `--agent` adds to the list, in the order given.
        var o = PlaytestOptions.Parse(new[] { "level_03", "7", "--runs", "50", "--agent", "greedy", "--agent=human@0.5", "--jobs", "3", "--report", "r.json", "--plot", "c.svg" });
        Assert.Equal(new[] { "level_03", "7" }, o.Levels);
        Assert.Equal((50, 3, "r.json", "c.svg"), (o.Runs, o.Jobs, o.ReportPath, o.PlotPath));
        Assert.Equal(new[] { "greedy", "human@0.5" }, o.Agents.Select(a => a.Name));
        Assert.Equal("human@0.7", Assert.Single(PlaytestOptions.Parse(Array.Empty<string>()).Agents).Name);
    }

    [Theory]
    [InlineData("", 1f / 60f, 1f / 60f)]
    [InlineData("--frame-time 0.1", 0.1f, 0.1f)]
    [InlineData("--frame-time=0.0167-0.1", 0.0167f, 0.1f)]
    public void Frame_times_are_steady_or_a_range_and_1_60_s_by_default(string args, float min, float max)
    {
        // Splitting an empty string yields one empty argument, not none, so the default case needs
        // an empty array of its own.
        var o = PlaytestOptions.Parse(args.Length == 0 ? Array.Empty<string>() : args.Split(' '));
        Assert.Equal((min, max), (o.FrameTimes.Min, o.FrameTimes.Max));
    }

    [Theory]
    [InlineData("--frame-time 0", "--frame-time: \"0\" is not a frame time")]
    [InlineData("--frame-time 0.1-0.05", "--frame-time: \"0.1-0.05\": the shorter frame time comes first")]
    [InlineData("--frame-time fast", "--frame-time: \"fast\" is not a frame time")]
    [InlineData("--runs 0", "--runs needs a whole number of 1 or more, not \"0\"")]
    [InlineData("--jobs", "--jobs needs a value")]
    [InlineData("--agent clever", "--agent: \"clever\" is not an agent")]
    [InlineData("--seed 3", "Unknown playtest option \"--seed\"")]
    [InlineData("--plot curve.pdf", "--plot draws a .png or an .svg file, not \"curve.pdf\"")]
    [InlineData("--agent", "--agent needs a value")]
    public void A_bad_option_is_refused_with_what_is_wrong(string args, string message)
    {
        // A case such as "--jobs" splits into a single argument, which leaves the option without a
        // value. Assert.Throws accepts exactly ParseError, so a number-format exception escaping
        // from the parser would fail the test.
        var e = Assert.Throws<PlaytestOptions.ParseError>(() => PlaytestOptions.Parse(args.Split(' ')));
        Assert.Contains(message, e.Message);
    }
}

/*
 * Calls Playtest.Run with options built in code and string writers for its streams, then checks
 * the exit code, the table rows and the JSON report. The Easy and Hopeless levels are the small
 * fixture with its goals and moves changed, so their results are known whatever the agent taps.
 * Run captures the streams, and Line and Row pick one level-and-agent row out of the table. The
 * cancellation test calls Playtest.Run directly because it needs its own error writer. Each test
 * gets a new fixture folder, which also holds its reports and is deleted in Dispose.
 */
using System.Text.Json;
using Pulleys.Playtest;
using Pulleys.Playtest.Agents;

namespace Tests.Playtest;

/// <summary>The whole playtest run in this process, as the command line runs it.</summary>
public sealed class PlaytestRunTests : IDisposable
{
    private readonly FixtureLevels fixtures = new();

    public void Dispose() => fixtures.Dispose();

    // Always won: one red pulley wanted, plenty of moves.
    private static readonly string Easy = FixtureLevels.Small.Replace("\"count\": 3 }, { \"type\": \"Green\", \"count\": 2 }", "\"count\": 1 }").Replace("\"moves\": 7", "\"moves\": 20");

    // Never won: one move for more goals than the board holds.
    private static readonly string Hopeless = FixtureLevels.Small.Replace("\"moves\": 7", "\"moves\": 1").Replace("\"count\": 3", "\"count\": 40");

    /// <summary>
    /// Parse returns null for text that names no agent, so callers must pass a valid one.
    /// </summary>
    private static AgentChoice Agent(string text) => AgentChoice.Parse(text, out _)!;

    /// <summary>
    /// Tells the playtest that its error stream is no terminal, and returns both streams as text
    /// once the run is over.
    /// </summary>
    private (int Exit, string Output, string Errors) Run(PlaytestOptions options, CancellationToken cancel = default)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int exit = Pulleys.Playtest.Playtest.Run(options, output, errors, errorsIsTerminal: false, cancel);
        return (exit, output.ToString(), errors.ToString());
    }

    private static string Line(string output, string level, string agent)
        => Assert.Single(output.Split('\n'), l => l.StartsWith($"{level} ", StringComparison.Ordinal) && l.Contains($" {agent} ")).TrimEnd();

    /// <summary>
    /// Fields by position: level, agent, runs, then the win rate as a number and a separate percent
    /// sign.
    /// </summary>
    private static string[] Row(string output, string level, string agent) => Line(output, level, agent).Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData("[0.2, 0.5]", 1, "TOO EASY")]
    [InlineData("[0.9, 1]", 0, "ok")]
    public void A_level_outside_its_band_fails_the_run_on_its_own(string band, int exit, string verdict)
    {
        // Easy is won each time, a rate of 1: above [0.2, 0.5], so exit code 1, and inside [0.9,
        // 1], so exit code 0.
        fixtures.Write("easy", Easy, band);
        var run = Run(new PlaytestOptions { Levels = new[] { fixtures.PathOf("easy") }, Runs = 3 });
        Assert.True(run.Exit == exit, run.Output + run.Errors);
        Assert.EndsWith("  " + verdict, Line(run.Output, "easy", "human@0.7"));
    }

    [Fact]
    public void Two_levels_and_two_agents_that_print_alike_elsewhere_each_count_their_own_runs()
    {
        // Neither level is given a band, so the win rates cannot change the exit code.
        fixtures.Write("small");
        fixtures.Write("easy", Easy);
        var report = Path.Combine(fixtures.Folder, "report.json");
        var agents = new[] { Agent("human@0.7001"), Agent("human") };

        var run = Run(new PlaytestOptions { Levels = new[] { fixtures.PathOf("small"), fixtures.PathOf("easy") }, Agents = agents, Runs = 4, ReportPath = report });

        Assert.True(run.Exit == 0, run.Output + run.Errors);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var runs = json.RootElement.GetProperty("runs").EnumerateArray().ToList();
        var rows = json.RootElement.GetProperty("summary").EnumerateArray().ToList();
        // Rows follow the order of the options, with the agents inside each level.
        Assert.Equal(new[] { "small human@0.7001", "small human@0.7", "easy human@0.7001", "easy human@0.7" },
            rows.Select(r => $"{r.GetProperty("level").GetString()} {r.GetProperty("agent").GetString()}"));
        foreach (var row in rows)
        {
            string level = row.GetProperty("level").GetString()!, agent = row.GetProperty("agent").GetString()!;
            // Recounts wins from the listed runs by exact level and agent name, so a run credited
            // to the wrong row shows up as a wrong number or count.
            var own = runs.Where(r => r.GetProperty("level").GetString() == level && r.GetProperty("agent").GetString() == agent).ToList();
            Assert.Equal(new[] { 0, 1, 2, 3 }, own.Select(r => r.GetProperty("run").GetInt32()));
            Assert.Equal(4, row.GetProperty("runs").GetInt32());
            Assert.Equal(own.Count(r => r.GetProperty("outcome").GetString() == "won"), row.GetProperty("wins").GetInt32());
            Assert.Equal("4", Row(run.Output, level, agent)[2]);
        }
        // The two agents really are two: the small level is not always won, and their runs differ somewhere.
        Assert.NotEqual(Taps(runs, "small", "human@0.7001"), Taps(runs, "small", "human@0.7"));
    }

    /// <summary>
    /// Joins the raw JSON of the taps in report order, one piece per run, so two agents compare
    /// equal only if all their runs tapped alike.
    /// </summary>
    private static string Taps(List<JsonElement> runs, string level, string agent)
        => string.Join("|", runs.Where(r => r.GetProperty("level").GetString() == level && r.GetProperty("agent").GetString() == agent).Select(r => r.GetProperty("taps").ToString()));

    [Fact]
    public void A_level_no_run_wins_gives_its_row_and_a_report_of_finite_numbers()
    {
        // A rate of 0 is inside [0, 0.1], so a level nobody wins still ends with exit code 0.
        fixtures.Write("hopeless", Hopeless, "[0, 0.1]");
        var report = Path.Combine(fixtures.Folder, "report.json");

        var run = Run(new PlaytestOptions { Levels = new[] { fixtures.PathOf("hopeless") }, Runs = 3, ReportPath = report });

        Assert.True(run.Exit == 0, run.Output + run.Errors);
        var row = Row(run.Output, "hopeless", "human@0.7");
        // The rate is printed as "0.0 %", which splitting on spaces turns into two fields.
        Assert.Equal(new[] { "3", "0.0", "%" }, row[2..5]);
        var summary = JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("summary")[0];
        Assert.Equal(0, summary.GetProperty("wins").GetInt32());
        // Without a win there is no median to give, and JSON has no way to write NaN as a number,
        // so the field must be null.
        Assert.Equal(JsonValueKind.Null, summary.GetProperty("medianMovesLeftOnWins").ValueKind);
        Assert.InRange(summary.GetProperty("meanObjectiveShareOnLosses").GetDouble(), 0, 1);
    }

    [Theory]
    [InlineData("", "--report needs a file path")]
    [InlineData("missing/report.json", "there is no folder")]
    [InlineData(".", "is a folder")]
    public void A_report_that_cannot_be_written_is_refused_before_any_run(string path, string message)
    {
        fixtures.Write("small");
        // Combining the folder with an empty path would return the folder itself and turn the
        // first case into the third, so the empty path is passed on unchanged.
        var report = path.Length == 0 ? path : Path.Combine(fixtures.Folder, path);
        var run = Run(new PlaytestOptions { Levels = new[] { fixtures.PathOf("small") }, Runs = 2, ReportPath = report });
        Assert.Equal(Pulleys.Playtest.Playtest.ExitUsage, run.Exit);
        Assert.Contains(message, run.Errors);
        // No row for the level means that the refusal came before the table.
        Assert.DoesNotContain("small", run.Output);
    }

    [Fact]
    public void A_playtest_stopped_midway_leaves_the_report_before_it_whole_and_no_file_beside_it()
    {
        fixtures.Write("small");
        var report = Path.Combine(fixtures.Folder, "report.json");
        File.WriteAllText(report, "the last report");
        // Listed after the old report is written, so a temporary file left behind by the stopped
        // run would make the later listing differ.
        var before = Directory.GetFiles(fixtures.Folder).Order().ToList();
        using var stop = new CancellationTokenSource();
        // Stops as soon as the first progress line is asked for, so some runs are played and the rest are not.
        var output = new StringWriter();
        // Has to be the error stream, since progress is written there, and only when the playtest
        // is told that it is a terminal, as below.
        var errors = new CancellingWriter(stop);

        int exit = Pulleys.Playtest.Playtest.Run(new PlaytestOptions { Levels = new[] { fixtures.PathOf("small") }, Runs = 50, ReportPath = report },
            output, errors, errorsIsTerminal: true, stop.Token);

        Assert.Equal(Pulleys.Playtest.Playtest.ExitStopped, exit);
        Assert.Contains("stopped after", errors.ToString());
        Assert.Equal("the last report", File.ReadAllText(report));
        Assert.Equal(before, Directory.GetFiles(fixtures.Folder).Order().ToList());
    }

    /// <summary>
    /// Cancels the token from inside the playtest's own write, which stops the run at a set point
    /// without timers or sleeps.
    /// </summary>
    private sealed class CancellingWriter(CancellationTokenSource stop) : StringWriter
    {
        public override void Write(string? value)
        {
            // Cancelling comes first, so the token is already set when the write returns. Further
            // writes cancel again, which has no effect, and their text is still kept for the
            // assertions.
            stop.Cancel();
            base.Write(value);
        }
    }

    [Fact]
    public void Runs_past_the_cap_are_refused_before_any_run()
    {
        fixtures.Write("easy", Easy);
        var run = Run(new PlaytestOptions { Levels = new[] { fixtures.PathOf("easy") }, Runs = int.MaxValue });
        Assert.Equal(Pulleys.Playtest.Playtest.ExitUsage, run.Exit);
        // Compares the whole error text, so a progress line or second message would fail the test
        // as well.
        Assert.Equal("--runs 2147483647: at most 100000 runs per level and agent", run.Errors.Trim());
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void Jobs_past_the_CPUs_play_on_one_thread_per_CPU_and_say_so_in_one_line()
    {
        fixtures.Write("easy", Easy);
        // One run more than the thread limit, so the number of runs cannot be what brings a
        // million jobs down to MaxJobs.
        int runs = PlaytestLimits.MaxJobs + 1;
        var run = Run(new PlaytestOptions { Levels = new[] { fixtures.PathOf("easy") }, Runs = runs, Jobs = 1_000_000 });
        Assert.True(run.Exit == 0, run.Output + run.Errors);
        Assert.Equal($"--jobs 1000000: playing on {PlaytestLimits.MaxJobs}, one game per CPU", run.Errors.Split('\n')[0].Trim());
        // The closing summary must give the number of threads really used, not the number asked
        // for.
        Assert.Contains($" on {PlaytestLimits.MaxJobs} threads;", run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
    }
}

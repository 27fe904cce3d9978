/*
 * Passes `--playtest` argument lists to AppRun.Run and checks the exit code, the two captured
 * streams and the files left behind. The levels are written by FixtureLevels into a folder of the
 * test's own, and Dispose deletes it. Between them the tests cover exit codes 0, 1 and 2: bands
 * met, a level out of band beside a refused one, and arguments that cannot be used. The first test
 * also replays the reported runs in this process through RunPlayer, so a report made on two
 * threads is compared with play on one.
 */
using System.Text.Json;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Running;

namespace Tests.Playtest;

public sealed class CommandLineTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private readonly FixtureLevels fixtures = new();

    public void Dispose() => fixtures.Dispose();

    [Fact]
    public void A_small_level_prints_its_row_writes_every_run_to_the_report_and_threads_play_as_one_run_alone_does()
    {
        // Any win rate lies inside [0, 1], so the "ok" verdict and exit code 0 do not depend on
        // how many of the four runs are won.
        var level = fixtures.Definition("small", band: "[0, 1]");
        var report = Path.Combine(fixtures.Folder, "report.json");
        var plot = Path.Combine(fixtures.Folder, "curve.png");

        var (exit, output, errors) = AppRun.Run(Timeout, "--playtest", fixtures.PathOf("small"), "--runs", "4", "--jobs", "2", "--report", report, "--plot", plot);

        Assert.True(exit == 0, output + errors);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("level", lines[0]);
        // The space after the name keeps out lines that merely begin with the same letters, and
        // dropping empty pieces removes the column padding so fields can be taken by position.
        var row = Assert.Single(lines, l => l.StartsWith("small ", StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(new[] { "small", "human@0.7", "4" }, row[..3]);
        Assert.Equal("ok", row[^1]);
        Assert.Contains("playtest: 1 level, 4 runs", lines[^1]);
        Assert.Contains("on 2 threads; 1 of 1 banded levels inside their band", lines[^1]);

        // A PNG, drawn without a window.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, File.ReadAllBytes(plot)[..4]);

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var runs = json.RootElement.GetProperty("runs").EnumerateArray().ToList();
        // Two threads may finish runs in any order; the report must still list them by run number.
        Assert.Equal(new[] { 0, 1, 2, 3 }, runs.Select(r => r.GetProperty("run").GetInt32()));
        var summary = Assert.Single(json.RootElement.GetProperty("summary").EnumerateArray());
        Assert.Equal(runs.Count(r => r.GetProperty("outcome").GetString() == "won"), summary.GetProperty("wins").GetInt32());

        // Runs played two at a time play exactly as a run played alone.
        using var player = new RunPlayer();
        foreach (var r in runs)
        {
            // No `--agent` was passed above, so the replay has to use the default agent with the
            // same level and run number to arrive at the same seed and taps.
            var here = player.Play(new RunJob(level, AgentChoice.Default, r.GetProperty("run").GetInt32()));
            Assert.Equal(here.Seed, r.GetProperty("seed").GetUInt32());
            Assert.Equal(here.Outcome.ToString().ToLowerInvariant(), r.GetProperty("outcome").GetString());
            Assert.Equal(here.MovesLeft, r.GetProperty("movesLeft").GetInt32());
            Assert.Equal(here.Taps.Select(t => $"{t.Row},{t.Column}"),
                r.GetProperty("taps").EnumerateArray().Select(t => $"{t[0].GetInt32()},{t[1].GetInt32()}"));
        }
    }

    [Fact]
    public void A_level_outside_its_band_or_refused_fails_the_run_with_exit_code_1()
    {
        // Always won: one red pulley wanted, plenty of moves.
        var easy = FixtureLevels.Small.Replace("\"count\": 3 }, { \"type\": \"Green\", \"count\": 2 }", "\"count\": 1 }").Replace("\"moves\": 7", "\"moves\": 20");
        // Three wins out of three is a rate of 1, above the band's upper end of 0.5, hence TOO
        // EASY.
        fixtures.Write("easy", easy, band: "[0.2, 0.5]");
        // Taking out one spawner column leaves three for a board four cells wide, which the level
        // check refuses.
        fixtures.Write("broken", FixtureLevels.Small.Replace("[\"RG\"], ", ""));

        var (exit, output, errors) = AppRun.Run(Timeout, "--playtest", fixtures.PathOf("easy"), fixtures.PathOf("broken"), "--runs", "3", "--jobs", "1");

        Assert.True(exit == 1, output + errors);
        Assert.Contains("TOO EASY", Assert.Single(output.Split('\n'), l => l.StartsWith("easy ", StringComparison.Ordinal)));
        Assert.Contains("broken.json: spawner: has 3 columns, the board has 4", errors);
        // The refused level has no band, so the count covers easy alone.
        Assert.Contains("0 of 1 banded levels inside their band", output);
    }

    [Theory]
    [InlineData("level_99", "level_99: not a level of")]
    [InlineData("--runs x", "--runs needs a whole number of 1 or more")]
    [InlineData("--headless --playtest", "--headless is an option of the game")]
    public void A_bad_command_line_exits_with_2_and_says_why(string args, string message)
    {
        // Arguments without the switch get it put in front: "--runs x" becomes --playtest, --runs,
        // x. The last case brings its own, which keeps --headless ahead of it.
        var line = args.Contains("--playtest") ? args.Split(' ') : new[] { "--playtest" }.Concat(args.Split(' ')).ToArray();
        var (exit, output, errors) = AppRun.Run(Timeout, line);
        Assert.Equal(2, exit);
        Assert.Contains(message, errors + output);
    }
}

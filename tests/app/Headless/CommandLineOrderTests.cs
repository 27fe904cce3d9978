/*
 * Checks that AppCommandLine.Read gives an option the same meaning wherever it stands on the line.
 * The Read helper turns a line into a CommandLineRequest and Describe turns that into JSON text,
 * so whole requests can be compared and searched. The ordering test compares several arrangements
 * of a line with the first one; the others cover the editor's window size, values that look like
 * command words, help, and refusals. The help test goes through Invoke instead, since it needs the
 * exit code and the printed text.
 */
using System.Text.Json;
using Pulleys.App;
using Pulleys.App.CommandLine;

namespace Tests.App.Headless;

/// <summary>An option means the same wherever it stands: before the command, after it, or between its words.</summary>
public sealed class CommandLineOrderTests
{
    /// <summary>
    /// Each entry pairs a command with lines that must give equal requests, with spellings varied
    /// too ("--edit" or "edit", "--size 800x600" or "--size=800x600"). The Validate lines differ in
    /// their game options, --headless in two and --frames 5 in the third, so those must leave no
    /// trace in the request.
    /// </summary>
    public static TheoryData<AppCommand, string[][]> SameLineInAnyOrder => new()
    {
        {
            AppCommand.Edit, [
                ["--edit", "level_05", "--verbose", "--size", "800x600", "--data-dir", "d"],
                ["--verbose", "--size", "800x600", "--edit", "level_05", "--data-dir", "d"],
                ["--verbose", "--data-dir", "d", "--size=800x600", "edit", "level_05"],
            ]
        },
        {
            AppCommand.Playtest, [
                ["--playtest", "3", "--runs", "5", "--agent", "greedy", "--levels-dir", "lv"],
                ["--runs", "5", "--levels-dir", "lv", "--playtest", "3", "--agent", "greedy"],
                ["--levels-dir", "lv", "--agent=greedy", "--runs", "5", "playtest", "3"],
            ]
        },
        {
            AppCommand.Validate, [
                ["--validate", "a.json", "b.json", "--headless"],
                ["--headless", "--validate", "a.json", "b.json"],
                ["--frames", "5", "validate", "a.json", "b.json"],
            ]
        },
        {
            AppCommand.Play, [
                ["--verbose", "--level", "3", "--fps", "30"],
                ["--level", "3", "--fps", "30", "--verbose"],
            ]
        },
    };

    [Theory]
    [MemberData(nameof(SameLineInAnyOrder))]
    public void Options_mean_the_same_before_and_after_the_command(AppCommand command, string[][] lines)
    {
        var requests = lines.Select(Read).ToList();
        Assert.All(requests, r => Assert.Equal(command, r.Command));
        var first = Describe(requests[0]);
        // Comparing the JSON text compares nested lists by content, and a failure shows the
        // property that differs.
        Assert.All(requests.Skip(1), r => Assert.Equal(first, Describe(r)));
        // And they were read at all, not dropped in the same way everywhere.
        switch (command)
        {
            case AppCommand.Edit:
                // ScenePath is not on any of the lines: the edit command itself has to set it.
                Assert.True(requests[0].Game is { Verbose: true, Width: 800, Height: 600, DataDir: "d", EditLevel: "level_05", ScenePath: StudioLaunch.ScenePath });
                break;
            case AppCommand.Playtest:
                // A playtest keeps its level as the text "3", while Play below reads the same word
                // into the number StartLevel.
                Assert.True(requests[0].Playtest is { Runs: 5, LevelsFolder: "lv", Levels: ["3"], Agents: [{ Name: "greedy" }] });
                break;
            case AppCommand.Validate:
                Assert.Equal(["a.json", "b.json"], requests[0].Files);
                break;
            case AppCommand.Play:
                Assert.True(requests[0].Game is { Verbose: true, StartLevel: 3, Fps: 30 });
                break;
        }
    }

    [Fact]
    public void The_editor_keeps_its_own_window_size_unless_one_is_given()
    {
        // With nothing after --edit there is no level to open, so EditLevel stays null rather than
        // the line being refused.
        Assert.True(Read(["--verbose", "--edit"]).Game is { Width: 1280, Height: 960, EditLevel: null });
        Assert.True(Read(["--size", "900x700", "--edit", "x.json"]).Game is { Width: 900, Height: 700, EditLevel: "x.json" });
    }

    /// <summary>
    /// The second word of every line must be the value that looks like a command, because the test
    /// looks up line[1]. In "--data-dir playtest --edit" the command is Edit and "playtest" remains
    /// a folder name.
    /// </summary>
    [Theory]
    [InlineData(AppCommand.Play, "--scene", "edit", "--verbose")]
    [InlineData(AppCommand.Edit, "--data-dir", "playtest", "--edit")]
    [InlineData(AppCommand.Playtest, "--report", "validate", "--playtest")]
    public void A_command_word_given_as_an_option_value_stays_that_value(AppCommand command, params string[] line)
    {
        var request = Read(line);
        Assert.Equal(command, request.Command);
        Assert.Contains(line[1], Describe(request));
    }

    [Theory]
    [InlineData("--runs 3 --help --playtest")]
    [InlineData("--help --edit")]
    [InlineData("-h --validate")]
    public void Help_before_a_command_is_that_command_s_help(string line)
    {
        // One writer takes both output and errors, so the check does not depend on where help is
        // printed.
        var output = new StringWriter();
        Assert.Equal(0, new AppCommandLine(output, output).Invoke(line.Split(' ')));
        // The last word names the command: "--runs 3 --help --playtest" must print "Pulleys.App
        // playtest ". Under the test runner the program name can appear as "testhost", hence the
        // replacement.
        Assert.Contains($"Pulleys.App {line.Split(' ')[^1].TrimStart('-')} ", output.ToString().Replace("testhost", "Pulleys.App"));
    }

    /// <summary>
    /// Which options are allowed depends on the command: --runs is unknown here because the line
    /// has no playtest command, and --headless is refused because it has one.
    /// </summary>
    [Theory]
    [InlineData("--headless is an option of the game", "--headless", "--playtest", "3")]
    [InlineData("--headless is an option of the game", "--playtest", "3", "--headless")]
    [InlineData("Unknown option \"--runs\"", "--runs", "5", "--level", "3")]
    [InlineData("--screenshot needs a window", "--headless", "--edit", "--screenshot", "a.png")]
    [InlineData("--screenshot needs a window", "--screenshot", "a.png", "--edit", "--headless")]
    public void A_refused_option_is_refused_on_either_side_of_the_command(string message, params string[] line)
    {
        var e = Assert.Throws<AppOptionsParser.ParseError>(() => Read(line));
        Assert.StartsWith(message, e.Message);
    }

    private static CommandLineRequest Read(string[] line) => new AppCommandLine(TextWriter.Null, TextWriter.Null).Read(line);

    /// <summary>
    /// Only the properties named here are compared, so one added to CommandLineRequest goes
    /// unchecked until it is listed too.
    /// </summary>
    private static string Describe(CommandLineRequest r) => JsonSerializer.Serialize(new { r.Command, r.Game, r.Playtest, r.Files });
}

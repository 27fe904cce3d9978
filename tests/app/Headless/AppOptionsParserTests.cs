/*
 * Pins down how command-line words become an AppOptions value or a refusal. The tests hand literal
 * argument arrays to AppOptionsParser.Parse, and to ReadFilesToValidate for the file list of
 * --validate, so no game has to start. Accepted lines are checked option by option, refused ones
 * by how the ParseError's message begins. The tests share no state and can run in any order.
 */
using Pulleys.App;
using Pulleys.App.CommandLine;

namespace Tests.App.Headless;

public sealed class AppOptionsParserTests
{
    [Fact]
    public void Every_flag_is_read_in_both_spellings()
    {
        // Both spellings go through one parse: --frames takes 600 from the next element, while
        // --screenshot takes its path from behind the equals sign.
        var o = AppOptionsParser.Parse(["--frames", "600", "--screenshot=out/shot.png", "--scene", "examples/pipes",
            "--data-dir=/tmp/d", "--fps", "0", "--size", "720x1280", "--screenshot-on-signal=out/frames"]);
        Assert.Equal(600, o.Frames);
        Assert.Equal("out/shot.png", o.ScreenshotPath);
        Assert.Equal("examples/pipes", o.ScenePath);
        Assert.Equal("/tmp/d", o.DataDir);
        // Zero is a legal value for --fps, whereas --frames starts at 1; the refused lines below
        // hold both limits.
        Assert.Equal(0, o.Fps);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal("out/frames", o.SignalScreenshotFolder);
        Assert.False(o.Headless);
        // A separate parse, because --headless next to the --screenshot above would be refused.
        Assert.Equal(12, AppOptionsParser.Parse(["--level", "12", "--headless"]).StartLevel);
        Assert.Equal(1, AppOptionsParser.Parse(["--level=1"]).StartLevel);

        Assert.True(AppOptionsParser.Parse(["--headless", "--version", "--verbose"]) is { Headless: true, ShowVersion: true, Verbose: true });
        // A --level value ending in .json fills LevelFile and leaves StartLevel null, so a number
        // and a path never end up in the same property.
        Assert.True(AppOptionsParser.Parse(["--level", "drafts/my_first.json", "--levels-dir=work/levels"])
            is { StartLevel: null, LevelFile: "drafts/my_first.json", LevelsFolder: "work/levels" });
        // An empty line must compare equal to a freshly made AppOptions, so parsing may not bring
        // in defaults of its own.
        Assert.Equal(new AppOptions(), AppOptionsParser.Parse([]));
    }

    /// <summary>
    /// Files are gathered in line order across other options: the third case yields a, b and c
    /// although --headless stands between them. In the last case "d" belongs to --data-dir, and the
    /// empty list is a result, not an error.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--validate", "a.json", "b.json" }, new[] { "a.json", "b.json" })]
    [InlineData(new[] { "--headless", "--validate", "a.json" }, new[] { "a.json" })]
    [InlineData(new[] { "--validate", "a.json", "--headless", "--validate=b.json", "c.json" }, new[] { "a.json", "b.json", "c.json" })]
    [InlineData(new[] { "--data-dir", "d", "--validate" }, new string[0])]
    public void Validate_takes_the_files_after_it_wherever_it_stands(string[] args, string[] files)
        => Assert.Equal(files, new AppCommandLine(TextWriter.Null, TextWriter.Null).ReadFilesToValidate(args));

    /// <summary>
    /// Each case gives the expected message first, then the arguments. An option is not taken as
    /// the value of the one before it, so "--frames --headless" lacks a value, and 99999999999, too
    /// large for an int, is refused like a word.
    /// </summary>
    [Theory]
    [InlineData("Unknown option \"--fast\"", "--fast")]
    [InlineData("Unknown option \"frames\"", "frames", "10")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames needs a whole number of 1 or more, not \"0\"", "--frames", "0")]
    [InlineData("--frames needs a whole number of 1 or more, not \"-3\"", "--frames", "-3")]
    [InlineData("--fps needs a whole number of 0 or more, not \"fast\"", "--fps", "fast")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "wide")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "50x50")]
    [InlineData("--scene needs a value", "--scene=")]
    [InlineData("--screenshot writes PNG files; the path must end in .png, not \"shot\"", "--screenshot", "shot")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--level needs a level number of 1 or more (levels count from 1), not \"0\"", "--level", "0")]
    [InlineData("--level needs a level number of 1 or more (levels count from 1), not \"-2\"", "--level", "-2")]
    [InlineData("--level needs a level number of 1 or more (levels count from 1), not \"two\"", "--level=two")]
    [InlineData("--level needs a level number of 1 or more (levels count from 1), not \"99999999999\"", "--level", "99999999999")]
    [InlineData("--level needs a value", "--level")]
    [InlineData("--level needs a level number of 1 or more (levels count from 1), not \"draft.txt\"; or the path of a level file, ending in .json", "--level", "draft.txt")]
    [InlineData("--level starts the game at a level through the start-up scene", "--scene", "levels", "--level", "a.json")]
    [InlineData("--level starts the game at a level through the start-up scene", "--scene", "home", "--level", "2")]
    [InlineData("--screenshot-on-signal needs a value", "--screenshot-on-signal", "--level", "2")]
    [InlineData("--screenshot-on-signal needs a window", "--headless", "--screenshot-on-signal", "dir")]
    public void Bad_command_lines_say_what_is_wrong(string message, params string[] args)
    {
        var e = Assert.Throws<AppOptionsParser.ParseError>(() => AppOptionsParser.Parse(args));
        // Only the beginning is compared, so a case may leave out the rest of a longer message.
        Assert.StartsWith(message, e.Message);
    }
}

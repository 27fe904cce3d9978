/*
 * Declares a set of command-line options, attaches it to a command and turns a parse result into
 * an AppOptions record. AddTo must run before the command line is parsed, since it adds both the
 * options and the check for pairs that clash; Read comes afterwards, once AppCommandLine has found
 * no problems. Per-option rules sit in the small text readers at the end, which return a value or
 * throw BadValue with the message, while rules between options sit in Validate. The option objects
 * hold no parsed values, so one set can serve two commands, as the root and the editor do.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Pulleys.Content.LevelFormat;
using Pulleys.Playtest.CommandLine;

namespace Pulleys.App.CommandLine;

/// <summary>The game's own options and reading them into <see cref="AppOptions"/>: on the root of the command line,
/// and on the editor's command (it opens a window like the game's); the playtest and the level check take a hidden
/// set of their own.</summary>
public sealed class GameOptions
{
    private readonly Option<int?> frames = OptionValues.One("--frames", "N",
        "quit after N frames (without it, run until the window closes or the game quits)", OptionValues.WholeNumber("--frames", 1));

    private readonly Option<string?> screenshot = OptionValues.One("--screenshot", "PATH",
        "write a PNG of the last frame to PATH (needs a window)", PngPath);

    private readonly Option<string?> signalScreenshots = OptionValues.Text("--screenshot-on-signal", "DIR",
        "on each SIGUSR1, write the next frame to DIR/frame_NNNNNN.png and print a line with the frame number and game time once the file is complete (needs a window)");

    private readonly Option<bool> headless = OptionValues.Flag("--headless", "run without a window, at a fixed 1/60 s per frame (1/N s with --fps N)");

    private readonly Option<string?> scene = OptionValues.Text("--scene", "PATH",
        "open the registered scene PATH instead of the start-up scene (home: the home screen; levels: the level map; levels/NAME: a level of the list)");

    /// <summary>
    /// One option feeds two properties, StartLevel and LevelFile, so its value is a LevelChoice
    /// with just one of the two filled in.
    /// </summary>
    private readonly Option<LevelChoice?> level = OptionValues.One<LevelChoice?>("--level", "N|PATH",
        "start at level N instead of the last unlocked one (progress is saved as usual), or play the level file PATH (a path ending in .json): " +
        "a draft's name shows in the top bar, and its saves go to a scratch folder unless --data-dir is given", ReadLevel);

    /// <summary>The one option of the game the playtest takes too: it reads its levels from the same place.</summary>
    public Option<string?> LevelsFolder { get; } = OptionValues.Text("--levels-dir", "DIR",
        "read levels.json and the level files from DIR instead of the levels built into the game (no rebuild after an edit); " +
        "a level whose file changes while it plays is built again");

    private readonly Option<string?> dataDir = OptionValues.Text("--data-dir", "PATH", "folder for saves and the log (default: the user's data folder)");

    /// <summary>
    /// Here 0 is a real setting and null means not given, so code that uses Fps has to tell the two
    /// apart.
    /// </summary>
    private readonly Option<int?> fps = OptionValues.One("--fps", "N",
        "frames a second: the window's frame-rate cap, 0 runs uncapped (default: the game's, else 60); with --headless every " +
        "frame lasts 1/N s; the game plays at real speed at any rate", OptionValues.WholeNumber("--fps", 0));

    private readonly Option<(int Width, int Height)?> size = OptionValues.One("--size", "WxH",
        "window size in pixels (default 540x960, at least 360x640)", ReadSize);

    private readonly Option<bool> verbose = OptionValues.Flag("--verbose", "also print the log's info lines (scene loads, timings) on standard output");

    private readonly Option<bool> version = OptionValues.Flag("--version", "print the version and exit");

    /// <summary>
    /// AddTo and GivenBesidesLevelsFolder both work from this list, so a new option has to be
    /// entered here to be parsed at all. It also needs a line in Read, and a switch needs a place
    /// in FlagsWithValue.
    /// </summary>
    private IEnumerable<Option> All => [frames, screenshot, signalScreenshots, headless, scene, level, LevelsFolder, dataDir, fps, size, verbose, version];

    public void AddTo(Command command, bool hidden = false)
    {
        foreach (var option in All)
        {
            // Hidden belongs to the option object, not to its place in a command, so the last
            // AddTo on a set decides for every command that shares it. That is why hidden sets are
            // separate GameOptions instances, and why the playtest shows its levels folder again
            // only after this call.
            option.Hidden = hidden;
            command.Add(option);
        }
        command.Validators.Add(Validate);
    }

    /// <summary>The options given here, over <paramref name="before"/> (those given before the command).</summary>
    public AppOptions Read(ParseResult result, AppOptions? before = null)
    {
        var o = before ?? new AppOptions();
        // Goes by whether the option was given, not by its value, so an omitted switch keeps an
        // earlier true instead of turning it to false.
        T Pick<T>(Option<T> option, T earlier) => result.GetResult(option) != null ? result.GetValue(option)! : earlier;
        var chosen = result.GetResult(level) != null ? result.GetValue(level) : null;
        // The fallback pair is never null and ReadSize returns a pair or throws, so Value can be
        // taken. Without --size, a null before gives 540 by 960.
        var (width, height) = Pick(size, (o.Width, o.Height))!.Value;
        // Properties not listed keep their value from before. A given --level replaces both level
        // properties: with StartLevel 5 from before, "--level a.json" leaves StartLevel null and
        // LevelFile "a.json".
        return o with
        {
            Frames = Pick(frames, o.Frames),
            ScreenshotPath = Pick(screenshot, o.ScreenshotPath),
            SignalScreenshotFolder = Pick(signalScreenshots, o.SignalScreenshotFolder),
            Headless = Pick(headless, o.Headless),
            ScenePath = Pick(scene, o.ScenePath),
            StartLevel = chosen != null ? chosen.Number : o.StartLevel,
            LevelFile = chosen != null ? chosen.File : o.LevelFile,
            LevelsFolder = Pick(LevelsFolder, o.LevelsFolder),
            DataDir = Pick(dataDir, o.DataDir),
            Fps = Pick(fps, o.Fps),
            Width = width,
            Height = height,
            Verbose = Pick(verbose, o.Verbose),
            ShowVersion = Pick(version, o.ShowVersion),
        };
    }

    /// <summary>Options that cannot go together.</summary>
    private void Validate(CommandResult result)
    {
        // Presence is enough even for switches, because AppCommandLine refuses a switch written
        // with a value before it reports these errors.
        bool Given(Option option) => result.GetResult(option) != null;
        if (Given(headless) && Given(screenshot))
            result.AddError("--screenshot needs a window; it cannot be combined with --headless");
        if (Given(headless) && Given(signalScreenshots))
            result.AddError("--screenshot-on-signal needs a window; it cannot be combined with --headless");
        // The start level is honoured by the start-up scene; another scene would silently ignore it.
        if (Given(level) && Given(scene))
            result.AddError("--level starts the game at a level through the start-up scene; it cannot be combined with --scene");
    }

    /// <summary>The options given on this command line, but for the levels folder, which commands share.</summary>
    public IEnumerable<string> GivenBesidesLevelsFolder(SymbolResult result)
        => All.Where(o => o != LevelsFolder && result.GetResult(o) != null).Select(o => o.Name);

    /// <summary>Switches written with a value ("--headless=yes").</summary>
    public IEnumerable<string> FlagsWithValue(IReadOnlyList<string> args)
        => new[] { headless, verbose, version }.Select(o => o.Name).Where(name => args.Any(a => a.StartsWith(name + "=", StringComparison.Ordinal)));

    /// <summary>A start level by number, or a level file by its path.</summary>
    public sealed record LevelChoice(int? Number, string? File);

    /// <summary>
    /// The extension is tested first, so "7.json" is a file and "7" is level 7. NumberStyles.None
    /// admits digits alone, so "+7", "-7" and " 7" are refused, and "0" fails the check after it.
    /// Whether the file exists is not looked at here.
    /// </summary>
    private static LevelChoice ReadLevel(string text)
    {
        if (text.EndsWith(LevelFiles.Extension, StringComparison.OrdinalIgnoreCase)) return new LevelChoice(null, text);
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) return new LevelChoice(n, null);
        throw new OptionValues.BadValue($"--level needs a level number of 1 or more (levels count from 1), not \"{text}\"; or the path of a level file, ending in {LevelFiles.Extension}");
    }

    /// <summary>
    /// Returns the path unchanged. Case is ignored, so "a.PNG" passes; a path without an extension
    /// is refused, as GetExtension then gives an empty string.
    /// </summary>
    private static string? PngPath(string text)
        => Path.GetExtension(text).Equals(".png", StringComparison.OrdinalIgnoreCase)
            ? text
            : throw new OptionValues.BadValue($"--screenshot writes PNG files; the path must end in .png, not \"{text}\"");

    private static (int, int)? ReadSize(string text)
    {
        // "800x600" gives the parts 800 and 600. "800x" leaves an empty second part that does not
        // parse, and "1x2x3" gives three parts, so both end at the throw.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= 100 && h >= 100 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new OptionValues.BadValue($"--size needs WIDTHxHEIGHT of at least 100x100, not \"{text}\"");
    }
}

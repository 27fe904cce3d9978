using System.Globalization;

namespace Pulleys.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    public string? ScenePath { get; init; }
    public string? DataDir { get; init; }
    public int? Fps { get; init; }
    public int? StartLevel { get; init; }
    public string? SignalScreenshotFolder { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool ShowVersion { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>Also print the log's info lines on standard output (tools that follow a run read them).</summary>
    public bool Verbose { get; init; }

    /// <summary>Level files to check instead of playing; null when --validate was not given.</summary>
    public IReadOnlyList<string>? ValidateFiles { get; init; }

    public const string Usage = """
        Usage: Pulleys [options]

          --frames N          quit after N frames (without it, run until the window closes or the game quits)
          --screenshot PATH   write a PNG of the last frame to PATH (needs a window)
          --screenshot-on-signal DIR
                              on each SIGUSR1, write the next frame to DIR/frame_NNNNNN.png and print a line
                              with the frame number and game time once the file is complete (needs a window)
          --headless          run without a window, at a fixed 1/60 s per frame (1/N s with --fps N)
          --scene PATH        open the registered scene PATH instead of the start-up scene
                              (levels: the level map)
          --level N           start at level N instead of the last unlocked one (progress is saved as usual)
          --data-dir PATH     folder for saves and the log (default: the user's data folder)
          --fps N             frames a second: the window's frame-rate cap, 0 runs uncapped (default: the game's,
                              else 60); with --headless every frame lasts 1/N s; the game plays at real speed
                              at any rate
          --size WxH          window size in pixels (default 540x960, at least 360x640)
          --validate FILE...  check level files and print every problem instead of playing; exit 1 when any
                              file is refused (every argument after it that is not an option is a file)
          --playtest [LEVEL...] [--runs N] [--agent A] [--jobs J] [--report PATH]
                              play levels many times with simulated players and print each one's win rate;
                              exit 1 when one is outside its difficulty band (--playtest --help for more)
          --verbose           also print the log's info lines (scene loads, timings) on standard output
          --version           print the version and exit
          --help              print this help and exit
        """;
}

/// <summary>Parses the command line. Errors carry a message for the user; the caller exits with code 2.</summary>
public static class AppOptionsParser
{
    public sealed class ParseError(string message) : Exception(message);

    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg, inline = "";
            bool hasInline = false;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
                hasInline = true;
            }

            string Value()
            {
                if (hasInline) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ParseError($"{name} needs a value");
                return args[++i];
            }

            options = name switch
            {
                "--frames" => options with { Frames = Positive(name, Value()) },
                "--screenshot" => options with { ScreenshotPath = PngPath(name, Value()) },
                "--headless" => NoValue(name, hasInline, options with { Headless = true }),
                "--scene" => options with { ScenePath = NonEmpty(name, Value()) },
                "--level" => options with { StartLevel = LevelNumber(Value()) },
                "--screenshot-on-signal" => options with { SignalScreenshotFolder = NonEmpty(name, Value()) },
                "--data-dir" => options with { DataDir = NonEmpty(name, Value()) },
                "--fps" => options with { Fps = NonNegative(name, Value()) },
                "--size" => WithSize(options, Value()),
                "--version" => NoValue(name, hasInline, options with { ShowVersion = true }),
                "--help" or "-h" => NoValue(name, hasInline, options with { ShowHelp = true }),
                "--verbose" => NoValue(name, hasInline, options with { Verbose = true }),
                "--validate" => options with { ValidateFiles = [.. options.ValidateFiles ?? [], .. LevelFiles(args, ref i, hasInline ? inline : null)] },
                _ => throw new ParseError($"Unknown option \"{arg}\". Run with --help to see the options."),
            };
        }
        if (options.Headless && options.ScreenshotPath != null)
            throw new ParseError("--screenshot needs a window; it cannot be combined with --headless");
        if (options.Headless && options.SignalScreenshotFolder != null)
            throw new ParseError("--screenshot-on-signal needs a window; it cannot be combined with --headless");
        // The start level is honoured by the start-up scene; another scene would silently ignore it.
        if (options.StartLevel != null && options.ScenePath != null)
            throw new ParseError("--level starts the game at a level through the start-up scene; it cannot be combined with --scene");
        return options;
    }

    /// <summary>The files named by one --validate: its inline value and every following argument up to the next option.</summary>
    private static List<string> LevelFiles(IReadOnlyList<string> args, ref int i, string? inline)
    {
        var files = new List<string>();
        if (inline != null) files.Add(NonEmpty("--validate", inline));
        while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) files.Add(args[++i]);
        return files;
    }

    private static AppOptions NoValue(string name, bool hasInline, AppOptions options)
        => hasInline ? throw new ParseError($"{name} takes no value") : options;

    private static int NonNegative(string name, string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            throw new ParseError($"{name} needs a whole number of 0 or more, not \"{value}\"");
        return n;
    }

    private static int Positive(string name, string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n == 0)
            throw new ParseError($"{name} needs a whole number of 1 or more, not \"{value}\"");
        return n;
    }

    private static int LevelNumber(string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n == 0)
            throw new ParseError($"--level needs a level number of 1 or more (levels count from 1), not \"{value}\"");
        return n;
    }

    private static string PngPath(string name, string value)
    {
        value = NonEmpty(name, value);
        return Path.GetExtension(value).Equals(".png", StringComparison.OrdinalIgnoreCase)
            ? value
            : throw new ParseError($"{name} writes PNG files; the path must end in .png, not \"{value}\"");
    }

    private static string NonEmpty(string name, string value)
        => string.IsNullOrWhiteSpace(value) ? throw new ParseError($"{name} needs a value") : value;

    private static AppOptions WithSize(AppOptions options, string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= 100 && h >= 100 && w <= 16384 && h <= 16384)
            return options with { Width = w, Height = h };
        throw new ParseError($"--size needs WIDTHxHEIGHT of at least 100x100, not \"{value}\"");
    }
}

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

    /// <summary>A level file to play (--level PATH.json): a draft, or a file of the list named by its path.</summary>
    public string? LevelFile { get; init; }

    /// <summary>Where levels.json and the level files are read from instead of the content built into the game.</summary>
    public string? LevelsFolder { get; init; }

    /// <summary>The level the editor opens: a name or number from the list, or a level file; null for a new level.</summary>
    public string? EditLevel { get; init; }

    public string? SignalScreenshotFolder { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool ShowVersion { get; init; }

    /// <summary>Also print the log's info lines on standard output (tools that follow a run read them).</summary>
    public bool Verbose { get; init; }
}


/// <summary>Reads the game's options from a command line without a command, for tools and tests.</summary>
public static class AppOptionsParser
{
    /// <summary>
    /// A type of its own lets a caller catch bad input without also catching other failures.
    /// </summary>
    public sealed class ParseError(string message) : Exception(message);

    public static AppOptions Parse(IReadOnlyList<string> args) => new CommandLine.AppCommandLine(TextWriter.Null, TextWriter.Null).ReadGameOptions(args);
}

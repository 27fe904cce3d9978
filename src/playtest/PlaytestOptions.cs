using Pulleys.Content.SceneRecipes;
using Pulleys.Playtest.Agents;

namespace Pulleys.Playtest;

/// <summary>What "--playtest" was asked to do.</summary>
public sealed record PlaytestOptions
{
    public const string Flag = "--playtest";
    public const int DefaultRuns = 100;

    /// <summary>Level names, level numbers or level file paths; empty means every level of the list.</summary>
    public IReadOnlyList<string> Levels { get; init; } = Array.Empty<string>();
    public int Runs { get; init; } = DefaultRuns;
    public IReadOnlyList<AgentChoice> Agents { get; init; } = new[] { AgentChoice.Default };
    public int Jobs { get; init; } = Environment.ProcessorCount;
    public string? ReportPath { get; init; }

    /// <summary>The frame times every run is stepped with; 1/60 s, the game's own, unless asked otherwise.</summary>
    public FrameTimes FrameTimes { get; init; } = FrameTimes.Default;

    /// <summary>Where to draw the curve (a .png or an .svg file); null draws none.</summary>
    public string? PlotPath { get; init; }

    /// <summary>The folder of levels.json and the level files; null for the levels built into the game.</summary>
    public string? LevelsFolder { get; init; }

    public sealed class ParseError(string message) : Exception(message);

    /// <summary>Reads the arguments after "--playtest" with the playtest command's own definition.</summary>
    public static PlaytestOptions Parse(IReadOnlyList<string> args)
    {
        var command = new PlaytestCommandLine();
        var result = command.Command.Parse(args);
        var problem = result.UnmatchedTokens.Select(PlaytestCommandLine.UnknownOption).FirstOrDefault()
                      ?? result.Errors.Select(e => e.Message).FirstOrDefault();
        return problem != null ? throw new ParseError(problem) : command.Read(result);
    }
}

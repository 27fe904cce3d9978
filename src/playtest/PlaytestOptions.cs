using System.Globalization;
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

    public const string Usage = """
        Usage: Pulleys --playtest [LEVEL...] [--runs N] [--agent random|greedy|human[@P]] [--jobs J] [--report PATH]
                              [--frame-time S | --frame-time A-B]

          LEVEL            a level name or number from levels.json, or the path of a level file (default: every level)
          --runs N         runs per level and agent (default 100); runs are numbered from 0, and the same level,
                           agent and run number always give the same taps and the same result
          --agent A        random: any legal group; greedy: the most useful group; human@P: greedy with
                           probability P, random otherwise (human = human@0.7, the default). Give it more than
                           once to compare agents; difficulty bands are checked for human@0.7
          --jobs J         worker processes (default: the number of CPUs); 1 plays in this process
          --report PATH    write every run and the summary as JSON
          --frame-time S   step every frame S seconds (default 1/60), as a slower or faster machine would
          --frame-time A-B each frame lasts between A and B seconds, drawn anew for every frame (the same run
                           number draws the same frames), as a loaded machine draws them; the engine cuts
                           a frame at 1/3 s

        Prints one row per level and agent. Exit code 1 when a level's human@0.7 win rate lies outside the
        "difficulty" band of its file, or a run could not be played to its end.
        """;

    public sealed class ParseError(string message) : Exception(message);

    /// <param name="args">The arguments after "--playtest".</param>
    public static PlaytestOptions Parse(IReadOnlyList<string> args)
    {
        var levels = new List<string>();
        var agents = new List<AgentChoice>();
        var options = new PlaytestOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg, inline = "";
            bool hasInline = false;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; hasInline = true; }

            string Value()
            {
                if (hasInline) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new ParseError($"{name} needs a value");
                return args[++i];
            }

            switch (name)
            {
                case "--runs": options = options with { Runs = Positive(name, Value()) }; break;
                case "--jobs": options = options with { Jobs = Positive(name, Value()) }; break;
                case "--report":
                    var path = Value();
                    options = options with { ReportPath = string.IsNullOrWhiteSpace(path) ? throw new ParseError("--report needs a file path") : path };
                    break;
                case "--frame-time":
                    var times = FrameTimes.Parse(Value(), out var why) ?? throw new ParseError($"--frame-time: {why}");
                    options = options with { FrameTimes = times };
                    break;
                case "--agent":
                    var text = Value();
                    var agent = AgentChoice.Parse(text, out var problem) ?? throw new ParseError($"--agent: {problem}");
                    if (!agents.Contains(agent)) agents.Add(agent);
                    break;
                default:
                    if (arg.StartsWith('-')) throw new ParseError($"Unknown playtest option \"{arg}\".\n{Usage}");
                    levels.Add(arg);
                    break;
            }
        }
        return options with { Levels = levels, Agents = agents.Count > 0 ? agents : options.Agents };
    }

    private static int Positive(string name, string value)
        => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n : throw new ParseError($"{name} needs a whole number of 1 or more, not \"{value}\"");
}

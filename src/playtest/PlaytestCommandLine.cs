/*
 * Defines the playtest command and turns its parse result into PlaytestOptions. Converters
 * attached to the options check and convert their texts, so a bad agent, frame time or plot path
 * is refused before anything is played. PlaytestOptions.Parse shows the order of use: create an
 * instance, parse with its Command, stop at the first problem, then call Read on the same
 * instance. Level names and the upper limit on runs are left to Playtest.Run.
 */
using System.CommandLine;
using Pulleys.Content.SceneRecipes;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.CommandLine;

namespace Pulleys.Playtest;

/// <summary>The playtest's part of the command line: its levels and options, their help, and reading them into
/// <see cref="PlaytestOptions"/>. The game adds it as its "playtest" command (also spelt "--playtest").</summary>
public sealed class PlaytestCommandLine
{
    /// <summary>
    /// Read looks values up by the option objects of this instance, so it needs a result parsed
    /// with this very command.
    /// </summary>
    public Command Command { get; }

    /// <summary>
    /// Kept as plain text here; PlaytestLevel.Resolve later decides whether each one is a path, a
    /// name or a number.
    /// </summary>
    private readonly Argument<string[]> levels = new("LEVEL")
    {
        Arity = ArgumentArity.ZeroOrMore,
        Description = "a level name or number from levels.json, or the path of a level file (default: every level)",
    };

    /// <summary>
    /// Nullable, so that Read can tell an absent option from a given one. Only the lower bound is
    /// passed here; PlaytestLimits.RefuseRuns holds the upper one.
    /// </summary>
    private readonly Option<int?> runs = OptionValues.One("--runs", "N",
        $"runs per level and agent (default {PlaytestOptions.DefaultRuns}, at most {PlaytestLimits.MaxRuns}); runs are numbered from 0, and the same level, agent and run number always give the same taps and the same result",
        OptionValues.WholeNumber("--runs", 1));

    private readonly Option<List<AgentChoice>> agents = OptionValues.Many("--agent", "A",
        "random: any legal group; greedy: the most useful group; planner: the most useful over two moves, seen with the game's preview of a tap; human@P: greedy with probability P, random otherwise " +
        "(human = human@0.7, the default). Give it more than once to compare agents; difficulty bands are checked for human@0.7",
        text => AgentChoice.Parse(text, out var problem) ?? throw new OptionValues.BadValue($"--agent: {problem}"));

    /// <summary>
    /// A number above the CPU count is accepted; PlaytestLimits.Threads lowers it and gives a
    /// notice.
    /// </summary>
    private readonly Option<int?> jobs = OptionValues.One("--jobs", "J",
        "games played at once, each on a thread of its own (default and most: the number of CPUs)", OptionValues.WholeNumber("--jobs", 1));

    private readonly Option<string?> report = OptionValues.Text("--report", "PATH", "write every run and the summary as JSON");

    private readonly Option<string?> plot = OptionValues.One<string?>("--plot", "PATH",
        "draw the curve to PATH (.png or .svg): per level the band as a box, the win rate of human@0.7 (or of the first agent) " +
        "as a dot with its 95 % interval, the other agents as lines",
        text => Plot.CurvePlot.IsPlotPath(text) ? (string?)text : throw new OptionValues.BadValue($"--plot draws a .png or an .svg file, not \"{text}\""));

    private readonly Option<FrameTimes?> frameTime = OptionValues.One<FrameTimes?>("--frame-time", "S|A-B",
        "step every frame S seconds (default 1/60), as a slower or faster machine would; or A-B: each frame lasts between " +
        "A and B seconds, drawn anew for every frame (the same run number draws the same frames), as a loaded machine " +
        "draws them. The engine cuts a frame at 1/3 s",
        text => FrameTimes.Parse(text, out var problem) ?? throw new OptionValues.BadValue($"--frame-time: {problem}"));

    public PlaytestCommandLine()
    {
        Command = new Command("playtest",
            "Play levels many times with simulated players, headless, and print each one's win rate. Exit code 1 when a " +
            "level's human@0.7 win rate lies outside the \"difficulty\" band of its file, or a run could not be played to its end.")
        {
            levels, runs, agents, jobs, report, plot, frameTime,
        };
        Command.Aliases.Add(PlaytestOptions.Flag);
        // A word that looks like an option is one this command does not know, never a level.
        levels.Validators.Add(result =>
        {
            // A level file whose name starts with a dash can still be given with a folder in
            // front, as in ./-name.
            foreach (var token in result.Tokens.Where(t => t.Value.StartsWith('-'))) result.AddError(UnknownOption(token.Value));
        });
    }

    /// <summary>
    /// Expects a result without errors. LevelsFolder has no option here and keeps its default of
    /// null, so a caller with another folder must set it afterwards.
    /// </summary>
    public PlaytestOptions Read(ParseResult result)
    {
        var defaults = new PlaytestOptions();
        // A repeated agent would get a second row for each level. The order given is kept, since
        // the first agent is the one plotted when the default is absent.
        var chosen = (result.GetValue(agents) ?? []).Distinct().ToList();
        return defaults with
        {
            Levels = result.GetValue(levels) ?? [],
            Runs = result.GetValue(runs) ?? defaults.Runs,
            Agents = chosen.Count > 0 ? chosen : defaults.Agents,
            Jobs = result.GetValue(jobs) ?? defaults.Jobs,
            ReportPath = result.GetValue(report),
            PlotPath = result.GetValue(plot),
            FrameTimes = result.GetValue(frameTime) ?? defaults.FrameTimes,
        };
    }

    /// <summary>
    /// Shared by the validator above and PlaytestOptions.Parse, so an unknown option reads the same
    /// whichever of them catches it.
    /// </summary>
    public static string UnknownOption(string token) => $"Unknown playtest option \"{token}\". Run --playtest --help to see its options.";
}

/*
 * Carries one playtest from its options to an exit code. Run resolves and loads the levels, lays
 * out a plan of runs, plays it on several threads and feeds each result to a progress bar, a tally
 * per plan row and, if asked for, a report. Once the runs are over it turns the tallies into
 * summaries, which the table, the report, the curve and the exit code share. Bad arguments and an
 * unwritable report path end it before the first run, whereas later trouble with the report or
 * plot only sets a flag and lets the rest go on.
 */
using System.Globalization;
using Pulleys.Content.LevelFormat;
using Pulleys.Content.SceneRecipes;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Output;
using Pulleys.Playtest.Play;
using Pulleys.Playtest.Plot;
using Pulleys.Playtest.Running;
using Pulleys.Playtest.Stats;

namespace Pulleys.Playtest;

/// <summary>"--playtest": plays levels many times with simulated players, prints a row per level and agent, and
/// holds each level to the difficulty band of its file.</summary>
public static class Playtest
{
    /// <summary>
    /// ExitUsage is returned only where nothing has been played. ExitOutsideBand covers more than
    /// the bands: a refused level, a failed run and an unwritable report or plot end in it too.
    /// </summary>
    public const int ExitOk = 0, ExitOutsideBand = 1, ExitUsage = 2, ExitStopped = 130;

    /// <param name="cancel">Stops the runs (Ctrl+C): no table and no report, and the report before stays as it was.</param>
    /// <remarks>Runs are played on threads of this process, one game on each, up to one per CPU.</remarks>
    /// <param name="output">The table and the last line.</param>
    /// <param name="errors">Problems, and where the runs are, so the table stays alone on the output.</param>
    /// <param name="errorsIsTerminal">Whether <paramref name="errors"/> is a terminal, where the progress is one line
    /// redrawn in place.</param>
    public static int Run(PlaytestOptions options, TextWriter output, TextWriter errors, bool errorsIsTerminal, CancellationToken cancel = default)
    {
        if (PlaytestLimits.RefuseRuns(options.Runs) is { } tooMany)
        {
            errors.WriteLine(tooMany);
            return ExitUsage;
        }
        // Resolve collects problems here instead of throwing. If the user named levels, one bad
        // name stops everything; if none was named, the problems come from the list itself and the
        // levels it still yields are played.
        var problems = new List<string>();
        var levels = PlaytestLevel.Resolve(options.Levels, options.LevelsFolder, problems);
        if (problems.Count > 0 && options.Levels.Count > 0)
        {
            foreach (var p in problems) errors.WriteLine(p);
            return ExitUsage;
        }

        // Remembers trouble that does not stop the playtest, so that the exit code at the end
        // still shows it.
        bool failed = problems.Count > 0;
        foreach (var p in problems) errors.WriteLine(p);
        var playable = new List<LevelDefinition>();
        var playableLevels = new List<PlaytestLevel>();
        var names = new HashSet<string>();
        foreach (var level in levels)
        {
            var loaded = level.Load();
            if (!loaded.IsValid)
            {
                foreach (var refusal in loaded.Refusals) errors.WriteLine(refusal);
                failed = true;
                continue;
            }
            // The first level of a name wins, so a level given both by name and by number is
            // played once, and so are two files of the same name from different folders. DrawCurve
            // builds a dictionary keyed by name, which throws on a duplicate.
            if (!names.Add(level.Name)) continue;
            playable.Add(loaded.Level!);
            // Grows in step with playable: DrawCurve needs the folder from one list and the
            // definition from the other.
            playableLevels.Add(level);
        }
        if (playable.Count == 0)
        {
            errors.WriteLine("No level to play.");
            // Levels that were found but refused give 1; a list that is empty without any problem
            // counts as wrong usage and gives 2.
            return failed ? ExitOutsideBand : ExitUsage;
        }

        var plan = new PlaytestPlan(playable, options.Agents, options.Runs)
        {
            FrameTimes = options.FrameTimes == FrameTimes.Default ? null : options.FrameTimes,
        };
        // Asking for 8 jobs on 4 CPUs with 3 runs planned gives 3 threads. The notice is set only
        // when the CPUs are exceeded, not when the runs are the limit.
        int threads = PlaytestLimits.Threads(options.Jobs, plan.Count, out var capped);
        if (capped != null) errors.WriteLine(capped);

        ReportFile? report = null;
        // Opened before the first run, so a path that cannot be written is reported at once and
        // not after all the playing. Without a path, report stays null and the using below does
        // nothing.
        if (options.ReportPath != null && (report = ReportFile.Open(options.ReportPath, out var unwritable)) == null)
        {
            errors.WriteLine(unwritable);
            return ExitUsage;
        }
        using (report)
        {
            var tallies = Enumerable.Range(0, plan.Rows).Select(_ => new RunTally()).ToArray();
            // Rows and the report take runs in the plan's order, so every sum and every report is the same however
            // the threads finish.
            var inOrder = new InOrder<RunResult>((index, result) =>
            {
                tallies[plan.RowOf(index)].Add(result);
                report?.Add(result);
            });
            using var progress = new ProgressBar(errors, errorsIsTerminal, plan.Count, playable.Select(l => l.Name).ToList());
            try
            {
                PlaytestRunner.Run(plan, threads, (index, result) =>
                {
                    progress.Add(result);
                    inOrder.Add(index, result);
                }, cancel);
            }
            catch (AggregateException e)
            {
                // Ends the progress display before the error line is written. The finally block
                // calls Finish again on this path, so Finish has to bear a second call.
                progress.Finish();
                errors.WriteLine($"playtest: {e.Message}");
                return ExitOutsideBand;
            }
            finally
            {
                progress.Finish();
            }
            // Has to come before the summaries, because the tallies of a stopped playtest are
            // incomplete. A stop that arrives just after the last run ends here as well.
            if (cancel.IsCancellationRequested)
            {
                errors.WriteLine($"playtest: stopped after {Plural(progress.Done, "run")}; no table{(report != null ? ", and the report was left as it was" : "")}");
                return ExitStopped;
            }

            var summaries = new List<LevelSummary>(plan.Rows);
            for (int row = 0; row < plan.Rows; row++)
            {
                // Rows go level by level, with the agents in order inside each: with 2 agents, row
                // 3 is level 1 (3 / 2) and agent 1 (3 % 2), both counted from 0.
                var level = plan.Levels[row / plan.Agents.Count];
                var agent = plan.Agents[row % plan.Agents.Count];
                summaries.Add(tallies[row].Summarize(level.Name, agent.Name, level.Difficulty, checkBand: agent == AgentChoice.Default));
            }
            SummaryTable.Write(output, summaries);
            foreach (var s in summaries.Where(s => s.FirstError != null))
                errors.WriteLine($"{s.Level}: {s.Errors} of {s.Runs} {s.Agent} runs could not be played to their end, e.g. {s.FirstError}");

            if (report != null)
            {
                // The table is already printed, so a failed write costs only the report; the plot
                // and the last line still follow.
                try
                {
                    report.Commit(options.Runs, summaries);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    errors.WriteLine($"{options.ReportPath}: the report could not be written: {e.Message}");
                    failed = true;
                }
            }

            if (options.PlotPath != null && !DrawCurve(options, playableLevels, playable, summaries, errors)) failed = true;

            int outside = summaries.Count(s => s.Verdict is BandVerdict.Below or BandVerdict.Above);
            // Rows without a checked band are left out, so 5 checked rows with 1 below its band
            // read "4 of 5".
            int checkedLevels = summaries.Count(s => s.Verdict != BandVerdict.NotChecked);
            int errorRuns = summaries.Sum(s => s.Errors);
            var bandNote = options.Agents.Contains(AgentChoice.Default)
                ? $"{checkedLevels - outside} of {checkedLevels} banded levels inside their band"
                : $"bands not checked (they are for {AgentChoice.Default.Name})";
            var elapsed = progress.Elapsed;
            // The floor of a millisecond keeps the division from reaching zero: 100 runs in no
            // measurable time show as 100000.0.
            var rate = (plan.Count / Math.Max(elapsed.TotalSeconds, 1e-3)).ToString("0.0", CultureInfo.InvariantCulture);
            output.WriteLine($"playtest: {Plural(playable.Count, "level")}, {Plural(plan.Count, "run")} in {ProgressBar.Clock(elapsed)} " +
                             $"({rate} runs/s) on {Plural(threads, "thread")}" +
                             (options.FrameTimes == FrameTimes.Default ? "; " : $" at frame times of {options.FrameTimes} s; ") +
                             $"{bandNote}{(errorRuns > 0 ? $"; {errorRuns} runs failed" : "")}");
            return failed || outside > 0 || errorRuns > 0 ? ExitOutsideBand : ExitOk;
        }
    }

    /// <summary>Draws the curve; false (said) when the file cannot be written.</summary>
    private static bool DrawCurve(PlaytestOptions options, List<PlaytestLevel> playable, List<LevelDefinition> definitions,
        List<LevelSummary> summaries, TextWriter errors)
    {
        // Relies on Run having dropped repeated names.
        var bands = definitions.ToDictionary(d => d.Name, d => d.Difficulty);
        // The dots follow the agent the bands are meant for when it played, otherwise the first
        // one given, so the list of agents must not be empty.
        var agent = options.Agents.Contains(AgentChoice.Default) ? AgentChoice.Default : options.Agents[0];
        // A level in the list's folder takes its place in the list; others are numbered on from
        // the end, so with 20 listed levels the first draft gets 21.
        var levels = CurveLevels.Number(playable, options.LevelsFolder, bands);
        var pack = options.LevelsFolder ?? "shipped levels";
        try
        {
            CurvePlot.Of(pack, agent.Name, options.Runs, levels, summaries).Save(options.PlotPath!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"{options.PlotPath}: the plot could not be written: {e.Message}");
            return false;
        }
    }

    private static string Plural(int n, string noun) => n == 1 ? $"1 {noun}" : $"{n} {noun}s";
}

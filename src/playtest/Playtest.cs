using System.Diagnostics;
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
    public const int ExitOk = 0, ExitOutsideBand = 1, ExitUsage = 2;

    /// <param name="workerStart">Starts one worker process (the app with <see cref="Worker.Flag"/>); null plays
    /// every run in this process.</param>
    public static int Run(PlaytestOptions options, TextWriter output, TextWriter errors, bool outputIsTerminal, Func<ProcessStartInfo>? workerStart)
    {
        var problems = new List<string>();
        var levels = PlaytestLevel.Resolve(options.Levels, options.LevelsFolder, problems);
        if (problems.Count > 0 && options.Levels.Count > 0)
        {
            foreach (var p in problems) errors.WriteLine(p);
            return ExitUsage;
        }

        bool failed = problems.Count > 0;
        foreach (var p in problems) errors.WriteLine(p);
        var bands = new Dictionary<string, Content.LevelFormat.DifficultyBand?>();
        var playable = new List<PlaytestLevel>();
        foreach (var level in levels)
        {
            var loaded = level.Load();
            if (!loaded.IsValid)
            {
                foreach (var refusal in loaded.Refusals) errors.WriteLine(refusal);
                failed = true;
                continue;
            }
            if (bands.TryAdd(level.Name, loaded.Level!.Difficulty)) playable.Add(level);
        }
        if (playable.Count == 0)
        {
            errors.WriteLine("No level to play.");
            return failed ? ExitOutsideBand : ExitUsage;
        }

        var jobs = (from level in playable from agent in options.Agents from run in Enumerable.Range(0, options.Runs) select new RunJob(level, agent, run)).ToList();
        int workers = Math.Min(options.Jobs, jobs.Count);
        var progress = new ProgressBar(output, outputIsTerminal, jobs.Count, playable.Select(l => l.Name).ToList());
        var results = PlaytestRunner.Run(jobs, workers, workerStart, progress.Add);
        progress.Finish();

        var summaries = (from level in playable
                         from agent in options.Agents
                         let runs = results.Where(r => r.Level == level.Name && r.Agent == agent.Name).ToList()
                         select LevelSummary.Of(level.Name, agent.Name, runs, bands[level.Name], checkBand: agent == AgentChoice.Default)).ToList();
        SummaryTable.Write(output, summaries);
        foreach (var s in summaries.Where(s => s.FirstError != null))
            errors.WriteLine($"{s.Level}: {s.Errors} of {s.Runs} {s.Agent} runs could not be played to their end, e.g. {s.FirstError}");

        if (options.ReportPath != null)
        {
            try
            {
                using var file = File.Create(options.ReportPath);
                JsonReport.Write(file, options.Runs, summaries, results);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"{options.ReportPath}: the report could not be written: {e.Message}");
                failed = true;
            }
        }

        if (options.PlotPath != null && !DrawCurve(options, playable, bands, summaries, errors)) failed = true;

        int outside = summaries.Count(s => s.Verdict is BandVerdict.Below or BandVerdict.Above);
        int checkedLevels = summaries.Count(s => s.Verdict != BandVerdict.NotChecked);
        int errorRuns = summaries.Sum(s => s.Errors);
        var bandNote = options.Agents.Contains(AgentChoice.Default)
            ? $"{checkedLevels - outside} of {checkedLevels} banded levels inside their band"
            : $"bands not checked (they are for {AgentChoice.Default.Name})";
        output.WriteLine($"playtest: {Plural(playable.Count, "level")}, {Plural(results.Length, "run")} in {ProgressBar.Clock(progress.Elapsed)} on {Plural(Math.Max(1, workers), "worker")}; " +
                         $"{bandNote}{(errorRuns > 0 ? $"; {errorRuns} runs failed" : "")}");
        return failed || outside > 0 || errorRuns > 0 ? ExitOutsideBand : ExitOk;
    }

    /// <summary>Draws the curve; false (said) when the file cannot be written.</summary>
    private static bool DrawCurve(PlaytestOptions options, List<PlaytestLevel> playable, Dictionary<string, Content.LevelFormat.DifficultyBand?> bands,
        List<LevelSummary> summaries, TextWriter errors)
    {
        var agent = options.Agents.Contains(AgentChoice.Default) ? AgentChoice.Default : options.Agents[0];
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

using System.Diagnostics;
using Pulleys.Content.LevelFormat;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Play;
using Pulleys.Playtest.Running;

namespace Pulleys.Studio.Difficulty;

/// <summary>Plays the draft in the playtest's worker processes, which each have an engine of their own, so the runs
/// never touch the game on screen. Each measurement writes the draft to a folder of its own, since a worker
/// reads a level file once and keeps it.</summary>
public sealed class WorkerProcessRunner : IDifficultyRunner
{
    private readonly Func<ProcessStartInfo> workerStart;
    private readonly int workers;
    private readonly string scratch = Directory.CreateTempSubdirectory("pulleys-studio-").FullName;
    private int measurement;

    /// <param name="workers">Processes playing at once; by default one per core but one, which the editor keeps.</param>
    public WorkerProcessRunner(Func<ProcessStartInfo> workerStart, int? workers = null)
    {
        this.workerStart = workerStart;
        this.workers = workers ?? Math.Max(1, Environment.ProcessorCount - 1);
    }

    public void Start(LevelDefinition level, IReadOnlyList<AgentChoice> agents, int runs, CancellationToken cancel, Action<RunResult> onResult)
    {
        var folder = Path.Combine(scratch, (++measurement).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, level.Name + LevelFiles.Extension), LevelWriter.ToJson(level));
        var playtestLevel = new PlaytestLevel(level.Name, folder);
        var jobs = new StoppableJobs((from run in Enumerable.Range(0, runs) from agent in agents select new RunJob(playtestLevel, agent, run)).ToList(), cancel);
        var thread = new Thread(() =>
        {
            new WorkerPool(workerStart).Run(jobs, workers, (_, result) => { if (!cancel.IsCancellationRequested) onResult(result); });
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }) { IsBackground = true, Name = "studio difficulty" };
        thread.Start();
    }

    public void Dispose()
    {
        try { Directory.Delete(scratch, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>A job list that runs out once cancelled: the workers finish the run in hand and stop.</summary>
    private sealed class StoppableJobs(IReadOnlyList<RunJob> jobs, CancellationToken cancel) : IReadOnlyList<RunJob>
    {
        public RunJob this[int index] => jobs[index];
        public int Count => cancel.IsCancellationRequested ? 0 : jobs.Count;
        public IEnumerator<RunJob> GetEnumerator() => jobs.Take(Count).GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}

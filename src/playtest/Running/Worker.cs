using Pulleys.Content.LevelFormat;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Play;

namespace Pulleys.Playtest.Running;

/// <summary>A worker process's loop: reads jobs, one per line, until its input ends, and answers each with its
/// result line. The engine is one per process, so runs in parallel need processes of their own.</summary>
public static class Worker
{
    /// <summary>The hidden flag that makes the app a worker.</summary>
    public const string Flag = "--playtest-worker";

    public static int Run(TextReader jobs, TextWriter results)
    {
        using var runs = new RunPlayer();
        while (jobs.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            results.WriteLine(WorkerProtocol.WriteResult(runs.Play(WorkerProtocol.ReadJob(line))));
            results.Flush();
        }
        return 0;
    }
}

/// <summary>Plays jobs in this process, on a throwaway data folder, reading each level file once.</summary>
public sealed class RunPlayer : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("pulleys-playtest-").FullName;
    private readonly Dictionary<PlaytestLevel, LevelLoadResult> definitions = new();

    public RunResult Play(RunJob job)
    {
        if (!definitions.TryGetValue(job.Level, out var loaded)) definitions[job.Level] = loaded = job.Level.Load();
        if (!loaded.IsValid)
            return new RunResult
            {
                Level = job.Level.Name, Agent = job.Agent.Name, Run = job.Run, Seed = AgentRandom.SeedFor(job.Level.Name, job.Agent.Name, job.Run),
                Outcome = RunOutcome.Error,
                Error = loaded.Describe(),
            };
        return Playthrough.Play(job.Level, loaded.Level!, job.Agent, job.Run, dataFolder, job.FrameTimes);
    }

    public void Dispose()
    {
        Pulleys.Engine.EngineHost.Reset();
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

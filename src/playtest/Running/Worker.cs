using System.Text.Json;
using Pulleys.Content.LevelFormat;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Play;

namespace Pulleys.Playtest.Running;

/// <summary>A worker process's loop: reads jobs, one per line, until its input ends, and answers each with its
/// result line. Used while the engine is one per process, so runs in parallel need processes of their own.</summary>
public static class Worker
{
    /// <summary>The hidden flag that makes the app a worker.</summary>
    public const string Flag = "--playtest-worker";

    public static int Run(TextReader jobs, TextWriter results)
    {
        using var runs = new RunPlayer();
        var definitions = new Dictionary<(string, string), LevelLoadResult>();
        while (jobs.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            var (folder, name, agent, run) = WorkerProtocol.ReadJob(line);
            if (!definitions.TryGetValue((folder, name), out var loaded)) definitions[(folder, name)] = loaded = LevelFiles.Load(folder, name);
            var result = loaded.IsValid
                ? runs.Play(new RunJob(loaded.Level!, agent, run))
                : new RunResult { Level = name, Agent = agent.Name, Run = run, Seed = AgentRandom.SeedFor(name, agent.Name, run), Outcome = RunOutcome.Error, Error = loaded.Describe() };
            results.WriteLine(WorkerProtocol.WriteResult(result));
            results.Flush();
        }
        return 0;
    }
}

/// <summary>How jobs and results travel between the runner and its worker processes: one JSON object per line.
/// Result lines carry a marker, so anything else a worker prints is never taken for one.</summary>
public static class WorkerProtocol
{
    public const string ResultMarker = "PLAYTEST-RESULT ";

    private static readonly JsonSerializerOptions Json = new()
    {
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
    };

    private sealed record JobLine(string Folder, string Name, string Agent, int Run);

    /// <param name="folder">Where the worker finds the level's file.</param>
    public static string WriteJob(RunJob job, string folder) => JsonSerializer.Serialize(new JobLine(folder, job.Level.Name, job.Agent.Name, job.Run), Json);

    public static (string Folder, string Name, AgentChoice Agent, int Run) ReadJob(string line)
    {
        var j = JsonSerializer.Deserialize<JobLine>(line, Json) ?? throw new FormatException("empty job");
        var agent = AgentChoice.Parse(j.Agent, out var problem) ?? throw new FormatException(problem);
        return (j.Folder, j.Name, agent, j.Run);
    }

    public static string WriteResult(RunResult result) => ResultMarker + JsonSerializer.Serialize(result, Json);

    /// <summary>The result a line carries, or null for any other line.</summary>
    public static RunResult? ReadResult(string line)
        => line.StartsWith(ResultMarker, StringComparison.Ordinal) ? JsonSerializer.Deserialize<RunResult>(line[ResultMarker.Length..], Json) : null;
}

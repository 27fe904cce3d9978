using System.Text.Json;
using System.Text.Json.Serialization;
using Pulleys.Content.SceneRecipes;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Play;

namespace Pulleys.Playtest.Running;

/// <summary>One run to play: a level, an agent and the run's number, stepped with the given frame times (1/60 s
/// each when none are given).</summary>
public sealed record RunJob(PlaytestLevel Level, AgentChoice Agent, int Run, FrameTimes? FrameTimes = null);

/// <summary>How jobs and results travel between the runner and its worker processes: one JSON object per line.
/// Result lines carry a marker, so anything else a worker prints is never taken for one.</summary>
public static class WorkerProtocol
{
    public const string ResultMarker = "PLAYTEST-RESULT ";

    private static readonly JsonSerializerOptions Json = new()
    {
        Converters = { new JsonStringEnumConverter() },
    };

    // Frame times travel as numbers, so the worker steps with exactly the same ones.
    private sealed record JobLine(string Folder, string Name, string Agent, int Run, float[]? FrameTimes = null);

    public static string WriteJob(RunJob job) =>
        JsonSerializer.Serialize(new JobLine(job.Level.Folder, job.Level.Name, job.Agent.Name, job.Run,
            job.FrameTimes is { } t ? [t.Min, t.Max] : null), Json);

    public static RunJob ReadJob(string line)
    {
        var j = JsonSerializer.Deserialize<JobLine>(line, Json) ?? throw new FormatException("empty job");
        var agent = AgentChoice.Parse(j.Agent, out var problem) ?? throw new FormatException(problem);
        var times = j.FrameTimes is [var min, var max] ? new FrameTimes(min, max) : null;
        return new RunJob(new PlaytestLevel(j.Name, j.Folder), agent, j.Run, times);
    }

    public static string WriteResult(RunResult result) => ResultMarker + JsonSerializer.Serialize(result, Json);

    /// <summary>The result a line carries, or null for any other line.</summary>
    public static RunResult? ReadResult(string line)
        => line.StartsWith(ResultMarker, StringComparison.Ordinal) ? JsonSerializer.Deserialize<RunResult>(line[ResultMarker.Length..], Json) : null;
}

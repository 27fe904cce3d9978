using System.Collections.Concurrent;
using Pulleys.Content.LevelFormat;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Play;

namespace Pulleys.Studio.Difficulty;

/// <summary>Runs started on a runner, their results handed from the runner's threads to the caller's. Starting again
/// or stopping drops every result of the runs before, even those already on their way.</summary>
public sealed class RunFeed(IDifficultyRunner runner) : IDisposable
{
    private readonly ConcurrentQueue<(int Generation, RunResult Result)> arrived = new();
    private CancellationTokenSource? running;
    private int generation;

    /// <summary>Goes up whenever runs are started or stopped.</summary>
    public int Generation => generation;

    public void Start(LevelDefinition level, IReadOnlyList<AgentChoice> agents, int runsPerAgent)
    {
        Stop();
        int mine = generation;
        running = new CancellationTokenSource();
        runner.Start(level, agents, runsPerAgent, running.Token, result => arrived.Enqueue((mine, result)));
    }

    /// <summary>The next result of the runs last started, on the caller's thread.</summary>
    public bool TryTake(out RunResult result)
    {
        while (arrived.TryDequeue(out var item))
        {
            if (item.Generation != generation) continue;
            result = item.Result;
            return true;
        }
        result = null!;
        return false;
    }

    public void Stop()
    {
        running?.Cancel();
        running?.Dispose();
        running = null;
        generation++;
    }

    public void Dispose()
    {
        Stop();
        runner.Dispose();
    }
}

using Pulleys.Content.LevelFormat;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Play;
using Pulleys.Playtest.Running;

namespace Pulleys.Studio.Difficulty;

/// <summary>Plays the draft on the playtest's threads in this process, each game on an engine of its own, so the
/// runs never touch the game on screen. Each agent gets its own share of the threads, so every rate narrows
/// together.</summary>
public sealed class InProcessRunner : IDifficultyRunner
{
    private readonly int threads;

    /// <param name="threads">Games played at once; by default one per core but one, which the editor keeps.</param>
    public InProcessRunner(int? threads = null) => this.threads = threads ?? Math.Max(1, Environment.ProcessorCount - 1);

    public void Start(LevelDefinition level, IReadOnlyList<AgentChoice> agents, int runs, CancellationToken cancel, Action<RunResult> onResult)
    {
        int share = Math.Max(1, threads / Math.Max(1, agents.Count));
        foreach (var agent in agents)
        {
            var results = PlaytestRunner.Start(level, [agent], runs, share, cancel);
            _ = Forward(results, cancel, onResult);
        }
    }

    private static async Task Forward(System.Threading.Channels.ChannelReader<RunResult> results, CancellationToken cancel, Action<RunResult> onResult)
    {
        try
        {
            await foreach (var result in results.ReadAllAsync(CancellationToken.None).ConfigureAwait(false))
                if (!cancel.IsCancellationRequested) onResult(result);
        }
        catch (OperationCanceledException) { }
    }

    public void Dispose() { }
}

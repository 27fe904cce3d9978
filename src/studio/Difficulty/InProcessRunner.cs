using Pulleys.Content.LevelFormat;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Play;
using Pulleys.Playtest.Running;

namespace Pulleys.Studio.Difficulty;

/// <summary>Plays the draft on the playtest's threads in this process, each game on an engine of its own, so the
/// runs never touch the game on screen. The agents take turns on every thread, so every rate narrows together.</summary>
public sealed class InProcessRunner : IDifficultyRunner
{
    private readonly int threads;

    /// <param name="threads">Games played at once; by default one per core but one, which the editor keeps.</param>
    public InProcessRunner(int? threads = null) => this.threads = threads ?? Math.Max(1, Environment.ProcessorCount - 1);

    public void Start(LevelDefinition level, IReadOnlyList<AgentChoice> agents, int runs, CancellationToken cancel, Action<RunResult> onResult)
        => _ = Forward(PlaytestRunner.Start(level, agents, runs, threads, cancel), cancel, onResult);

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

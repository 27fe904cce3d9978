using System.Threading.Channels;
using Pulleys.Content.LevelFormat;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Play;

namespace Pulleys.Playtest.Running;

/// <summary>Plays a plan's runs on several threads at once, each game in an engine of its own bound to its thread,
/// and hands every result on as it ends. A run depends only on its level, agent and number, never on its thread or
/// on the runs beside it.</summary>
public static class PlaytestRunner
{
    /// <summary>Room for the game's deepest calls, as the main thread has.</summary>
    private const int ThreadStack = 8 << 20;

    /// <summary>Plays every job of <paramref name="plan"/> on <paramref name="threads"/> threads; returns when all
    /// have ended or <paramref name="cancel"/> stopped them (a run in play stops between two frames).</summary>
    /// <param name="onResult">Called with the job's index and its result, one call at a time, in the order runs end.</param>
    public static void Run(PlaytestPlan plan, int threads, Action<int, RunResult> onResult, CancellationToken cancel = default)
    {
        threads = Math.Clamp(threads, 1, Math.Max(1, plan.Count));
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        int next = -1;
        var gate = new object();
        Exception? failure = null;

        void Serve()
        {
            try
            {
                using var player = new RunPlayer();
                while (!stop.IsCancellationRequested)
                {
                    int index = Interlocked.Increment(ref next);
                    if (index >= plan.Count) return;
                    var result = player.Play(plan[index], stop.Token);
                    lock (gate)
                        if (failure == null) onResult(index, result);
                }
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested) { }
            catch (Exception e)
            {
                // Not a game's fault (those are error runs): the playtest itself cannot go on.
                Interlocked.CompareExchange(ref failure, e, null);
                stop.Cancel();
            }
        }

        // Threads of their own even for one: a run gives its thread a fresh engine, and the caller's stays as it was.
        var all = Enumerable.Range(0, threads).Select(t => new Thread(Serve, ThreadStack) { IsBackground = true, Name = $"playtest {t}" }).ToList();
        foreach (var thread in all) thread.Start();
        foreach (var thread in all) thread.Join();
        if (failure != null) throw new AggregateException("the playtest stopped: " + failure.Message, failure);
    }

    /// <summary>Starts playing <paramref name="runs"/> runs of a level for each agent in the background, for a tool that
    /// shows results while a designer works: every result is written to the returned channel as its run ends, and
    /// the channel completes when all have ended or <paramref name="cancel"/> stops them. The agents take turns on
    /// all the threads, so each agent's results come in at the same pace and none waits for a thread of its own.</summary>
    /// <param name="level">A checked level, a draft not yet saved as well as a file's.</param>
    /// <param name="jobs">Runs played at once, each on a thread of its own; capped at <see cref="PlaytestLimits.MaxJobs"/>.</param>
    public static ChannelReader<RunResult> Start(LevelDefinition level, IReadOnlyList<AgentChoice> agents, int runs, int jobs, CancellationToken cancel = default)
    {
        if (PlaytestLimits.RefuseRuns(runs) is { } refusal) throw new ArgumentOutOfRangeException(nameof(runs), refusal);
        var plan = new PlaytestPlan(new[] { level }, agents, runs) { AgentsInTurn = true };
        int threads = PlaytestLimits.Threads(jobs, plan.Count, out _);
        var channel = Channel.CreateUnbounded<RunResult>(new UnboundedChannelOptions { SingleReader = false, SingleWriter = true });
        var runner = new Thread(() =>
        {
            try
            {
                Run(plan, threads, (_, result) => channel.Writer.TryWrite(result), cancel);
                channel.Writer.TryComplete();
            }
            catch (Exception e)
            {
                channel.Writer.TryComplete(e);
            }
        }, ThreadStack) { IsBackground = true, Name = $"playtest {level.Name}" };
        runner.Start();
        return channel.Reader;
    }
}

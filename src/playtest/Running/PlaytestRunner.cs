using System.Diagnostics;
using Pulleys.Playtest.Play;

namespace Pulleys.Playtest.Running;

/// <summary>Plays a list of jobs, in this process or spread over worker processes, and returns the results in the
/// jobs' order whatever order they finished in.</summary>
public static class PlaytestRunner
{
    /// <param name="workerStart">How to start a worker process; without it, or with one job at a time, every run
    /// is played in this process.</param>
    /// <param name="onResult">Called once per finished run, one call at a time.</param>
    public static RunResult[] Run(IReadOnlyList<RunJob> jobs, int workers, Func<ProcessStartInfo>? workerStart, Action<RunResult> onResult)
    {
        var results = new RunResult[jobs.Count];
        if (workers <= 1 || workerStart == null || jobs.Count <= 1)
        {
            using var player = new RunPlayer();
            for (int i = 0; i < jobs.Count; i++)
            {
                results[i] = player.Play(jobs[i]);
                onResult(results[i]);
            }
            return results;
        }
        new WorkerPool(workerStart).Run(jobs, workers, (i, result) =>
        {
            results[i] = result;
            onResult(result);
        });
        return results;
    }
}

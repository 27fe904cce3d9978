using System.Globalization;

namespace Pulleys.Playtest;

/// <summary>How much one playtest may be asked to do. Memory does not grow with the number of runs, but time does:
/// the cap on runs keeps a typo from starting a job of days, and threads past the machine's CPUs only share them.</summary>
public static class PlaytestLimits
{
    /// <summary>Runs per level and agent; 100,000 runs put a win rate within half a percent.</summary>
    public const int MaxRuns = 100_000;

    /// <summary>Games played at once: one per CPU.</summary>
    public static int MaxJobs => Environment.ProcessorCount;

    /// <summary>A line saying why <paramref name="runs"/> is refused, or null when it may be played.</summary>
    public static string? RefuseRuns(int runs)
        => runs < 1 ? $"--runs needs a whole number of 1 or more, not \"{runs.ToString(CultureInfo.InvariantCulture)}\""
            : runs > MaxRuns ? $"--runs {runs.ToString(CultureInfo.InvariantCulture)}: at most {MaxRuns.ToString(CultureInfo.InvariantCulture)} runs per level and agent"
            : null;

    /// <summary>The threads to play <paramref name="totalRuns"/> runs on when <paramref name="jobs"/> are asked for:
    /// no more than the CPUs, nor than the runs. <paramref name="notice"/> says so when fewer CPUs cut the number.</summary>
    public static int Threads(int jobs, int totalRuns, out string? notice)
    {
        notice = jobs > MaxJobs ? $"--jobs {jobs.ToString(CultureInfo.InvariantCulture)}: playing on {MaxJobs.ToString(CultureInfo.InvariantCulture)}, one game per CPU" : null;
        return Math.Max(1, Math.Min(Math.Min(jobs, MaxJobs), totalRuns));
    }
}

using System.Diagnostics;
using Pulleys.Playtest.Play;

namespace Pulleys.Playtest.Output;

/// <summary>Where the runs are: the level being played, runs done and the time left. On a terminal one line is
/// redrawn in place; in a log it is a line of its own every <see cref="LogEvery"/>, so a long playtest shows it is
/// alive and a short one prints nothing.</summary>
public sealed class ProgressBar : IDisposable
{
    private const int BarWidth = 24;
    private static readonly TimeSpan RedrawEvery = TimeSpan.FromMilliseconds(200);
    public static readonly TimeSpan LogEvery = TimeSpan.FromSeconds(5);

    private readonly TextWriter output;
    private readonly bool isTerminal;
    private readonly int totalRuns;
    private readonly IReadOnlyList<string> levelOrder;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Dictionary<string, int> doneByLevel = new();
    private readonly int runsPerLevel;
    private readonly Timer? logTimer;
    private readonly object gate = new();
    private TimeSpan? lastDrawn;
    private int lastWidth;
    private int done;

    public ProgressBar(TextWriter output, bool isTerminal, int totalRuns, IReadOnlyList<string> levelOrder)
    {
        (this.output, this.isTerminal, this.totalRuns, this.levelOrder) = (output, isTerminal, totalRuns, levelOrder);
        runsPerLevel = levelOrder.Count == 0 ? 0 : totalRuns / levelOrder.Count;
        if (!isTerminal) logTimer = new Timer(_ => Tick(), null, LogEvery, LogEvery);
    }

    public int Done { get { lock (gate) return done; } }
    public TimeSpan Elapsed => clock.Elapsed;

    /// <summary>Counts a run that ended; safe from any thread.</summary>
    public void Add(RunResult result)
    {
        lock (gate)
        {
            done++;
            doneByLevel[result.Level] = doneByLevel.GetValueOrDefault(result.Level) + 1;
            if (!isTerminal || (lastDrawn is { } last && clock.Elapsed - last < RedrawEvery && done < totalRuns)) return;
            lastDrawn = clock.Elapsed;
            var line = Line();
            output.Write("\r" + line.PadRight(lastWidth));
            lastWidth = line.Length;
            output.Flush();
        }
    }

    /// <summary>Off a terminal, writes where the runs are as a line of its own (the timer's call).</summary>
    public void Tick()
    {
        lock (gate)
        {
            if (isTerminal || done >= totalRuns) return;
            output.WriteLine(Line());
            output.Flush();
        }
    }

    /// <summary>Stops the log lines and clears the bar so the table starts on a clean line.</summary>
    public void Finish()
    {
        logTimer?.Dispose();
        lock (gate)
        {
            if (!isTerminal || lastWidth == 0) return;
            output.Write("\r" + new string(' ', lastWidth) + "\r");
            output.Flush();
            lastWidth = 0;
        }
    }

    public void Dispose() => Finish();

    public string Line()
    {
        lock (gate)
        {
            int filled = totalRuns == 0 ? BarWidth : (int)((long)done * BarWidth / totalRuns);
            var bar = new string('#', filled) + new string('.', BarWidth - filled);
            var left = done == 0 ? "" : $", {Clock(TimeSpan.FromTicks(clock.Elapsed.Ticks * (totalRuns - done) / done))} left";
            return $"{CurrentLevel(),-10} [{bar}] {done}/{totalRuns} runs, {Clock(clock.Elapsed)}{left}";
        }
    }

    /// <summary>The first level in play order whose runs are not all done.</summary>
    private string CurrentLevel()
    {
        foreach (var level in levelOrder)
            if (doneByLevel.GetValueOrDefault(level) < runsPerLevel) return level;
        return levelOrder.Count > 0 ? levelOrder[^1] : "";
    }

    public static string Clock(TimeSpan t) => t.TotalHours >= 1 ? t.ToString(@"h\:mm\:ss") : t.ToString(@"m\:ss");
}

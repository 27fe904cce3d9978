using System.Diagnostics;
using Pulleys.Playtest.Play;

namespace Pulleys.Playtest.Output;

/// <summary>One line redrawn in place on a terminal while the runs go: the level being played, runs done and
/// the time left. Off a terminal it stays silent, so logs get only the summary.</summary>
public sealed class ProgressBar(TextWriter output, bool isTerminal, int totalRuns, IReadOnlyList<string> levelOrder)
{
    private const int BarWidth = 24;
    private static readonly TimeSpan RedrawEvery = TimeSpan.FromMilliseconds(200);

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Dictionary<string, int> doneByLevel = new();
    private readonly int runsPerLevel = levelOrder.Count == 0 ? 0 : totalRuns / levelOrder.Count;
    private TimeSpan? lastDrawn;
    private int lastWidth;

    public int Done { get; private set; }
    public TimeSpan Elapsed => clock.Elapsed;

    public void Add(RunResult result)
    {
        Done++;
        doneByLevel[result.Level] = doneByLevel.GetValueOrDefault(result.Level) + 1;
        if (!isTerminal || (lastDrawn is { } last && clock.Elapsed - last < RedrawEvery && Done < totalRuns)) return;
        lastDrawn = clock.Elapsed;
        var line = Line();
        output.Write("\r" + line.PadRight(lastWidth));
        lastWidth = line.Length;
        output.Flush();
    }

    /// <summary>Clears the bar so the table starts on a clean line.</summary>
    public void Finish()
    {
        if (!isTerminal || lastWidth == 0) return;
        output.Write("\r" + new string(' ', lastWidth) + "\r");
        output.Flush();
    }

    public string Line()
    {
        int filled = totalRuns == 0 ? BarWidth : (int)((long)Done * BarWidth / totalRuns);
        var bar = new string('#', filled) + new string('.', BarWidth - filled);
        var left = Done == 0 ? "" : $", {Clock(TimeSpan.FromTicks(clock.Elapsed.Ticks * (totalRuns - Done) / Done))} left";
        return $"{CurrentLevel(),-10} [{bar}] {Done}/{totalRuns} runs, {Clock(clock.Elapsed)}{left}";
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

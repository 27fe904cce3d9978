using System.Diagnostics;
using System.Globalization;
using Game;
using Pulleys.Engine;

namespace Pulleys.App;

/// <summary>Figures for measuring the game from outside: how long after the process started the first frame with a
/// level's board was drawn (the runtime's own start-up included), and how long the board's frames take once the
/// loading screen has gone and the first frames have settled, and how much managed memory those frames allocate
/// (a resting board should allocate none, at any frame rate).</summary>
public sealed class BoardClock
{
    /// <summary>Starts the line printed at the first frame that draws a board.</summary>
    public const string FirstFrameMessage = "First board frame:";

    /// <summary>Starts the closing line with the board's frame times.</summary>
    public const string FramesMessage = "Board frames:";

    /// <summary>Frames left out after the loading screen goes (first uploads, caches, the collection it asks for).</summary>
    public const int SettleFrames = 30;

    private bool boardLoaded;
    private int settledFrames;

    public FrameTimings Frames { get; } = new();

    /// <summary>Managed bytes the settled board frames allocated on the main thread, all of them together.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>The most one settled board frame allocated.</summary>
    public long MostBytesInAFrame { get; private set; }

    /// <summary>Settled board frames counted, including those dropped from <see cref="Frames"/>'s ring.</summary>
    public int SettledFrames { get; private set; }

    /// <summary>Settled board frames that allocated anything.</summary>
    public int AllocatingFrames { get; private set; }

    /// <summary>Seconds from the process start to the end of the first frame with a board; null until then.</summary>
    public double? FirstFrameSeconds { get; private set; }

    public void OnSceneLoaded(Scene scene)
    {
        boardLoaded = Objects.FindObjectOfType<LevelController>() != null;
        settledFrames = 0;
    }

    /// <param name="frameMilliseconds">How long the frame took, wall clock.</param>
    /// <param name="allocatedBytes">Managed bytes the main thread allocated during the frame.</param>
    public void AfterFrame(double frameMilliseconds, long allocatedBytes)
    {
        if (!boardLoaded) return;
        if (FirstFrameSeconds == null)
        {
            FirstFrameSeconds = SecondsSinceProcessStart();
            Log.Info($"{FirstFrameMessage} {FirstFrameSeconds.Value.ToString("0.000", CultureInfo.InvariantCulture)} s after the process started (frame {Time.FrameCount})");
        }
        if (SceneLoaderBehaviour.IsLoading) { settledFrames = 0; return; }
        if (settledFrames < SettleFrames) { settledFrames++; return; }
        Frames.Add(frameMilliseconds);
        SettledFrames++;
        AllocatedBytes += allocatedBytes;
        MostBytesInAFrame = Math.Max(MostBytesInAFrame, allocatedBytes);
        if (allocatedBytes != 0) AllocatingFrames++;
    }

    /// <summary>The closing line, or null when no settled board frame was timed.</summary>
    public string? Report()
    {
        if (Frames.Count == 0) return null;
        var s = Frames.Summarise();
        var c = CultureInfo.InvariantCulture;
        return $"{FramesMessage} median {s.Median.ToString("0.00", c)} ms, p95 {s.P95.ToString("0.00", c)} ms over {s.Frames} frames " +
               $"({s.FramesPerSecond.ToString("0.0", c)} frames per second at the median); " +
               $"managed bytes allocated: {AllocatedBytes} in all, at most {MostBytesInAFrame} in a frame, {AllocatingFrames} of {SettledFrames} frames allocated";
    }

    private static double SecondsSinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.UtcNow - process.StartTime.ToUniversalTime()).TotalSeconds;
    }
}

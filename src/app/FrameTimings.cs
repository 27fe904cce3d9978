namespace Pulleys.App;

/// <summary>Durations of the last frames in a fixed ring, so timing a long run allocates nothing per frame; the
/// summary sorts a copy once, at the end.</summary>
public sealed class FrameTimings
{
    private readonly double[] milliseconds;
    private int next;

    public FrameTimings(int capacity = 4096) => milliseconds = new double[Math.Max(1, capacity)];

    /// <summary>Frames held (at most the capacity: the oldest are dropped).</summary>
    public int Count { get; private set; }

    public void Add(double frameMilliseconds)
    {
        milliseconds[next] = frameMilliseconds;
        next = (next + 1) % milliseconds.Length;
        if (Count < milliseconds.Length) Count++;
    }

    public readonly record struct Summary(double Median, double P95, int Frames)
    {
        public double FramesPerSecond => Median > 0 ? 1000.0 / Median : 0;
    }

    public Summary Summarise()
    {
        if (Count == 0) return default;
        var sorted = milliseconds.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        return new Summary(Percentile(sorted, 0.5), Percentile(sorted, 0.95), Count);
    }

    /// <summary>Nearest rank: the smallest value with at least <paramref name="fraction"/> of the frames at or below it.</summary>
    private static double Percentile(double[] sorted, double fraction)
        => sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
}

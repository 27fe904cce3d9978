using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Bench.Ecs;
using Perfolizer.Horology;
using Pulleys.Engine;
using Tests.Support.Levels;

namespace Bench.Moves;

// One frame of play through every real system, headless, on a board that is always in a move: the largest
// group is tapped whenever the board rests. The baseline is the largest shipped level; the other case is a
// single-colour 7 x 10 board where every tap makes 69 ropes. BenchmarkDotNet's figures are per frame averaged
// over an iteration; the spread of single frames (median, p95) is printed at the end of each case.
[Config(typeof(Config))]
public class MoveBench
{
    private sealed class Config : ManualConfig
    {
        public Config()
        {
            // The thread's CPU time: on a machine shared with other builds, wall time measures the queue.
            AddJob(InProcessCpuJob.Create()
                .WithWarmupCount(5).WithIterationCount(30).WithInvocationCount(2400).WithUnrollFactor(1));
            AddDiagnoser(MemoryDiagnoser.Default);
            AddColumn(StatisticColumn.Median, StatisticColumn.P95);
        }
    }

    private const int KeptFrames = 20_000;

    private BoardPlayer player = null!;
    private readonly long[] frameTicks = new long[KeptFrames];
    private readonly bool[] ropeFrame = new bool[KeptFrames];
    private long frames;

    [GlobalSetup(Target = nameof(ShippedLevelFrame))]
    public void OpenShippedLevel() => player = BoardPlayer.Open("level_12");

    [GlobalSetup(Target = nameof(SixtyNineRopeFrame))]
    public void OpenSingleColourBoard()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pulleys-bench-single-colour");
        SingleColourLevel.Write(folder);
        player = BoardPlayer.Open(SingleColourLevel.Name, folder);
    }

    [Benchmark(Baseline = true)]
    public void ShippedLevelFrame() => Frame();

    [Benchmark]
    public void SixtyNineRopeFrame() => Frame();

    private void Frame()
    {
        player.TapWhenResting();
        long t0 = Stopwatch.GetTimestamp();
        PlayerLoop.Step(BoardPlayer.FrameTime);
        long ticks = Stopwatch.GetTimestamp() - t0;
        int slot = (int)(frames++ % KeptFrames);
        frameTicks[slot] = ticks;
        ropeFrame[slot] = player.RopesAlive;
    }

    [GlobalCleanup]
    public void PrintFrameSpread()
    {
        int n = (int)Math.Min(frames, KeptFrames);
        PrintSpread("move frames", frameTicks[..n]);
        PrintSpread("frames with ropes", frameTicks[..n].Where((_, i) => ropeFrame[i]).ToArray());
        frames = 0;
    }

    private static void PrintSpread(string what, long[] ticks)
    {
        if (ticks.Length == 0) return;
        Array.Sort(ticks);
        double ms = 1000.0 / Stopwatch.Frequency;
        double At(double q) => ticks[(int)(ticks.Length * q)] * ms;
        Console.WriteLine($"// {what} ({ticks.Length}): median {At(0.5):0.0000} ms, p90 {At(0.9):0.0000} ms, " +
                          $"p95 {At(0.95):0.0000} ms, p99 {At(0.99):0.0000} ms, max {ticks[^1] * ms:0.0000} ms");
    }
}

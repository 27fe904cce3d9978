using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Bench.Ecs;
using Perfolizer.Horology;
using Pulleys.Engine;

namespace Bench.Moves;

// A frame of a resting board that nobody taps: what the loop and the systems cost when nothing happens. Level 2
// (30 tiles) is the baseline for level 12, the largest shipped board, in the same run and in the thread's CPU
// time. After each case a profiled run prints the mean of each part of the frame.
[Config(typeof(Config))]
public class IdleFrameBench
{
    private sealed class Config : ManualConfig
    {
        public Config()
        {
            // An idle frame is a few microseconds: the first case needs some 150,000 of them before the runtime has
            // compiled the frame's code at its best, and would otherwise pay for that alone.
            AddJob(InProcessCpuJob.Create()
                .WithWarmupCount(30).WithIterationCount(20).WithInvocationCount(8000).WithUnrollFactor(1));
            AddDiagnoser(MemoryDiagnoser.Default);
        }
    }

    private const int ProfiledFrames = 5000;

    private BoardPlayer player = null!;
    private string level = "";

    [GlobalSetup(Target = nameof(Level02IdleFrame))]
    public void OpenLevel02() => player = BoardPlayer.Open(level = "level_02");

    [GlobalSetup(Target = nameof(Level12IdleFrame))]
    public void OpenLevel12() => player = BoardPlayer.Open(level = "level_12");

    [Benchmark(Baseline = true)]
    public void Level02IdleFrame() => PlayerLoop.Step(BoardPlayer.FrameTime);

    [Benchmark]
    public void Level12IdleFrame() => PlayerLoop.Step(BoardPlayer.FrameTime);

    [GlobalCleanup]
    public void PrintPhases() => Console.WriteLine($"// {level} idle frame by phase: {FramePhases.Profile(ProfiledFrames, BoardPlayer.FrameTime)}");
}

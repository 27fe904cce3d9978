using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Perfolizer.Horology;

namespace Bench.Ecs;

// Measured in-process: the bench executable's name differs from its project file's, which keeps
// BenchmarkDotNet from generating and building a separate runner project. On a shared, busy machine the
// runs take fifteen iterations rather than a short run's three and count the thread's CPU time where the
// platform offers it, so the medians hold up.
[AttributeUsage(AttributeTargets.Class)]
public sealed class EcsBenchConfigAttribute : Attribute, IConfigSource
{
    public IConfig Config { get; } = ManualConfig.CreateEmpty()
        .AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance)
            .WithLaunchCount(1).WithWarmupCount(4).WithIterationCount(15)
            .WithClock(ThreadCpuClock.Instance.IsAvailable ? ThreadCpuClock.Instance : Chronometer.Stopwatch)
            .WithId("Ecs"))
        .AddDiagnoser(MemoryDiagnoser.Default)
        .AddColumn(StatisticColumn.Median);
}

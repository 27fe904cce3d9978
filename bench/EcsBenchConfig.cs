using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Bench.Ecs;

// Measured in-process: the bench executable's name differs from its project file's, which keeps
// BenchmarkDotNet from generating and building a separate runner project. Fifteen iterations rather than a
// short run's three, so the median holds up on a shared, busy machine.
[AttributeUsage(AttributeTargets.Class)]
public sealed class EcsBenchConfigAttribute : Attribute, IConfigSource
{
    public IConfig Config { get; } = ManualConfig.CreateEmpty()
        .AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance)
            .WithLaunchCount(1).WithWarmupCount(4).WithIterationCount(15).WithId("Ecs"))
        .AddDiagnoser(MemoryDiagnoser.Default)
        .AddColumn(StatisticColumn.Median);
}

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
    // One invocation per iteration, for benchmarks whose per-iteration cleanup must follow every invocation;
    // each invocation then does enough work to dwarf the clock reads, and more iterations make up the count.
    public bool SingleInvocation { get; init; }

    public IConfig Config => ManualConfig.CreateEmpty()
        .AddJob(CreateJob())
        .AddDiagnoser(MemoryDiagnoser.Default)
        .AddColumn(StatisticColumn.Median)
        .AddColumn(PlainCounterpartColumn.Instance);

    private Job CreateJob()
    {
        var job = InProcessCpuJob.Create()
            .WithLaunchCount(1)
            .WithId("Ecs");
        return SingleInvocation
            ? job.WithInvocationCount(1).WithUnrollFactor(1).WithWarmupCount(40).WithIterationCount(60)
            : job.WithWarmupCount(4).WithIterationCount(15);
    }
}

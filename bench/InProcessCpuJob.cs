using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Perfolizer.Horology;

namespace Bench.Ecs;

// Every benchmark here runs in-process and counts the thread's CPU time where the platform offers it.
internal static class InProcessCpuJob
{
    public static Job Create() => Job.Default.WithToolchain(InProcessEmitToolchain.Instance)
        .WithClock(ThreadCpuClock.Instance.IsAvailable ? ThreadCpuClock.Instance : Chronometer.Stopwatch);
}

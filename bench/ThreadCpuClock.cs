using System.Runtime.InteropServices;
using Perfolizer.Horology;

namespace Bench.Ecs;

// CPU time of the measuring thread. On a machine shared with other engineers' builds the benchmark thread
// is often descheduled, and wall-clock time then measures the queue rather than the code; the plain-array
// baseline runs on the same clock, so the ratios compare like with like.
internal sealed class ThreadCpuClock : IClock
{
    private const int ThreadCpuTimeId = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clockId, out TimeSpec time);

    public static readonly ThreadCpuClock Instance = new();

    public string Title => "Thread CPU time";

    public bool IsAvailable => OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuTimeId, out _) == 0;

    public Frequency Frequency => Frequency.GHz;

    public long GetTimestamp()
    {
        ClockGetTime(ThreadCpuTimeId, out var time);
        return time.seconds * 1_000_000_000 + time.nanoseconds;
    }
}

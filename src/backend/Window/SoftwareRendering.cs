using System.Globalization;
using System.Runtime.InteropServices;

namespace Pulleys.Backend.Window;

/// <summary>Mesa's software OpenGL rasterises on LP_NUM_THREADS threads, by default one per CPU it counts, which
/// can differ from the CPUs the process may actually use (containers, affinity masks). Before the window opens the
/// variable is set to the CPUs .NET sees, unless the user chose a value.</summary>
internal static class SoftwareRendering
{
    public const string ThreadsVariable = "LP_NUM_THREADS";

    public static void UseAllProcessors()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(ThreadsVariable))) return;
        var value = Math.Max(1, Environment.ProcessorCount).ToString(CultureInfo.InvariantCulture);
        // Mesa reads the native environment, which .NET's own setter does not change on Unix.
        setenv(ThreadsVariable, value, 0);
        Environment.SetEnvironmentVariable(ThreadsVariable, value);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}

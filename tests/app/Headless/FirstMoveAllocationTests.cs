using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Xunit.Abstractions;

namespace Tests.App.Headless;

/// <summary>The first move of a fresh process, which pays for whatever a move does for the first time (static
/// set-up, first comparers, a tip's save), stays within the same allocation limit as every later move. Each level
/// runs in a child process of its own, since any move played before in this one would have paid those costs.</summary>
public sealed class FirstMoveAllocationTests(ITestOutputHelper log) : IDisposable
{
    private const long MaxBytesPerMove = 16 * 1024;
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(120);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pulleys-first-move-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    // The tutorial's tap, the heaviest first moves (one shows a tip, which is saved at once), and the largest board
    // with seven colours.
    [Theory]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(17)]
    [InlineData(22)]
    public async Task The_first_move_of_a_process_stays_under_the_limit(int level)
    {
        var start = new ProcessStartInfo("dotnet", [ChildDll(), folder, level.ToString(CultureInfo.InvariantCulture)])
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        try
        {
            Assert.True(child.WaitForExit(Generous), $"level {level}: the child did not finish");
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
            child.StandardInput.Close();
        }
        var shown = await output;
        Assert.True(child.ExitCode == 0, $"level {level}: the child failed: {shown}{await errors}");

        long bytes = MoveBytes(shown) ?? throw new Xunit.Sdk.XunitException($"level {level}: no figure in: {shown}");
        log.WriteLine($"level {level}: {shown.Trim()}");
        Assert.True(bytes <= MaxBytesPerMove, $"level {level}: the first move allocated {bytes} bytes");
    }

    // "first move: 2008 B over 133 frames from (0,4); at most 1424 B in a frame, 0 / 0 / 0 collections of gen 0 / 1 / 2"
    private static long? MoveBytes(string output)
    {
        const string start = "first move: ";
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(start, StringComparison.Ordinal));
        return line == null ? null : long.Parse(line[start.Length..line.IndexOf(" B", StringComparison.Ordinal)], CultureInfo.InvariantCulture);
    }

    private static string ChildDll()
    {
        var path = typeof(FirstMoveAllocationTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "FirstMoveChildDll").Value!;
        Assert.True(File.Exists(path), $"the first-move child is not built: {path}");
        return path;
    }
}

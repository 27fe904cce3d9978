/*
 * Checks that a won level outlives a sudden end of the process. Two child processes run in turn on
 * one data folder: the first is killed once it prints "popup shown", the second gets --play-on and
 * must exit with code 0, having loaded the second level's scene and not the first's. The folder is
 * what links them, so the second can know of the win only from what was already written there.
 */
using System.Diagnostics;
using System.Reflection;
using Pulleys.App;
using Tests.App.Support;

namespace Tests.App.Headless;

/// <summary>A win is on disk by the time its popup shows: the real game, headless, is killed without warning while
/// the level-complete popup stands, and Play on the next start's home screen opens the next level.</summary>
public sealed class CrashAfterWinTests : IDisposable
{
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(120);
    /// <summary>
    /// A new name for each test instance, so no earlier run's save can decide the outcome.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pulleys-crash-after-win-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task A_process_killed_on_the_level_complete_popup_opens_the_next_level_at_the_next_start()
    {
        WinAndKill();

        var start = new ProcessStartInfo("dotnet", [ChildDll(), folder, "--play-on"]) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var next = Process.Start(start)!;
        // Both streams are drained during the wait; a full pipe would block the child until the
        // time limit.
        var output = next.StandardOutput.ReadToEndAsync();
        var errors = next.StandardError.ReadToEndAsync();
        Assert.True(next.WaitForExit(Generous) && next.ExitCode == 0, await errors);
        var shown = await output;
        Assert.Contains($"{GameHost.SceneLoadedMessage} {LevelWalkthrough.SecondLevel}", shown);
        Assert.DoesNotContain($"{GameHost.SceneLoadedMessage} {LevelWalkthrough.FirstLevel}", shown);
    }

    private void WinAndKill()
    {
        var start = new ProcessStartInfo("dotnet", [ChildDll(), folder]) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        try
        {
            string? line;
            // A null line means the child closed its output without reaching the popup.
            while ((line = child.StandardOutput.ReadLine()) != null && line != "popup shown") { }
            if (line == null) Assert.Fail("the child ended before the popup showed: " + errors.Result);
        }
        finally
        {
            child.Kill(entireProcessTree: true);   // SIGKILL: no quit, no focus loss, nothing flushed on the way out
            child.WaitForExit();
        }
    }

    private static string ChildDll()
    {
        // The path comes from the assembly's metadata; Single throws if the key is missing or
        // repeated.
        var path = typeof(CrashAfterWinTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "WinLevelChildDll").Value!;
        Assert.True(File.Exists(path), $"the winning child is not built: {path}");
        return path;
    }
}

/*
 * Starts Pulleys.App.dll from the test output folder under `dotnet`, waits up to the caller's
 * limit, and returns the exit code with the full text of both output streams.
 */
using System.Diagnostics;

namespace Tests.Playtest;

/// <summary>The real app run to its end as its own process, as a designer runs it.</summary>
public static class AppRun
{
    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Pulleys.App.dll");

    public static (int Exit, string Output, string Errors) Run(TimeSpan timeout, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add(AppDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Both reads start before the wait because a child that fills an unread pipe blocks on its
        // write and would then never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Ending the child processes too closes the pipes they may hold, so the two reads in
            // the message below can complete.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{string.Join(' ', args)} did not finish in {timeout}:\n{output.Result}\n{errors.Result}");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }
}

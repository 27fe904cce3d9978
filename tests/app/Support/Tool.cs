/*
 * Looks for a program on PATH and runs one to its end, handing back its exit code and text, so
 * that tests can skip when a tool is absent and otherwise drive the app from outside.
 */
using System.Diagnostics;

namespace Tests.App.Support;

/// <summary>Runs a command-line tool (xdotool, kill) and returns its output.</summary>
public static class Tool
{
    public static bool Exists(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, name)));

    public static (int ExitCode, string Output) Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Both pipes are read while the process runs: a child that fills a pipe no one reads
        // blocks and does not exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            p.Kill();
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish");
        }
        return (p.ExitCode, output.Result + errors.Result);
    }
}

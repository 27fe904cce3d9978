using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bench.Render;

/// <summary>One run of a program in the same display, its output read line by line as it comes, with the wall clock
/// from the start of the process to each line.</summary>
internal static partial class ChildRun
{
    public sealed record Result(int ExitCode, IReadOnlyList<(double Seconds, string Line)> Lines)
    {
        /// <summary>The median frame time on the line that starts with <paramref name="prefix"/>, if there is one.</summary>
        public double? MedianMilliseconds(string prefix)
        {
            foreach (var (_, line) in Lines)
            {
                int at = line.IndexOf(prefix, StringComparison.Ordinal);
                if (at < 0) continue;
                var match = MedianPattern().Match(line, at);
                if (match.Success) return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
            }
            return null;
        }

        public string Tail => string.Join(Environment.NewLine, Lines.TakeLast(8).Select(l => l.Line));
    }

    /// <summary>Runs <paramref name="program"/> to its end, or until a line contains <paramref name="stopAt"/>, when it
    /// is killed (its figures are already out).</summary>
    public static Result Run(string program, IEnumerable<string> arguments, string? stopAt = null, TimeSpan? timeout = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (key, value) in environment) info.Environment[key] = value;

        var lines = new List<(double, string)>();
        var stopped = new ManualResetEventSlim();
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = info };
        void OnLine(object _, DataReceivedEventArgs e)
        {
            if (e.Data == null) return;
            lock (lines) lines.Add((clock.Elapsed.TotalSeconds, e.Data));
            if (stopAt != null && e.Data.Contains(stopAt, StringComparison.Ordinal)) stopped.Set();
        }
        process.OutputDataReceived += OnLine;
        process.ErrorDataReceived += OnLine;
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var limit = timeout ?? TimeSpan.FromMinutes(2);
        while (!process.HasExited && clock.Elapsed < limit)
            if (stopped.Wait(20)) break;
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        lock (lines) return new Result(process.HasExited ? process.ExitCode : -1, lines.ToArray());
    }

    [GeneratedRegex(@"median ([0-9.]+) ms")]
    private static partial Regex MedianPattern();
}

using System.Collections.Concurrent;
using System.Diagnostics;

namespace Tests.App.Support;

/// <summary>The real app started as its own process, with its output collected line by line. It runs with
/// --verbose, so the log's info lines (scene loads, window ready) can be waited for, unless started <see cref="Quiet"/>.</summary>
public sealed class AppProcess : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Pulleys.App.dll");

    public AppProcess(params string[] args) : this(args, verbose: true) { }

    /// <summary>The app as a player starts it: only what it prints unasked.</summary>
    public static AppProcess Quiet(params string[] args) => new(args, verbose: false);

    /// <summary>The app under a file-size limit of <paramref name="blocks"/> blocks of 1024 bytes (ulimit -f).</summary>
    public static AppProcess WithFileSizeLimit(int blocks, params string[] args) => new(args, verbose: true, fileSizeLimitBlocks: blocks);

    // The app never reads its input; a watcher beside it does, and kills it when the input ends, which is when the
    // test closes it or the test host dies for any reason (a stopped run, a timeout, a crash). The shell then
    // becomes the app, so Id is the app's own process.
    private const string ExitWithParent = """
        exec 3<&0
        (cat <&3; kill -KILL $$) >/dev/null 2>&1 </dev/null &
        exec 3<&-
        if [ -n "$PULLEYS_TEST_FILE_LIMIT" ]; then ulimit -f "$PULLEYS_TEST_FILE_LIMIT"; fi
        exec dotnet "$@"
        """;

    private AppProcess(string[] args, bool verbose, int? fileSizeLimitBlocks = null)
    {
        var info = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(ExitWithParent);
        info.ArgumentList.Add("app");
        info.ArgumentList.Add(AppDll);
        if (verbose) info.ArgumentList.Add("--verbose");
        foreach (var a in args) info.ArgumentList.Add(a);
        if (fileSizeLimitBlocks is { } blocks)
        {
            info.Environment["PULLEYS_TEST_FILE_LIMIT"] = blocks.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The runtime maps its code through a memory file, which the limit would refuse before the game starts.
            info.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        }
        process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue("[stderr] " + e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Closes the app's input, as the test host's death would.</summary>
    public void CloseInput() => process.StandardInput.Close();

    public int Id => process.Id;
    public string Output => string.Join(Environment.NewLine, lines);
    public IReadOnlyList<string> Lines => lines.ToArray();
    public bool HasExited => process.HasExited;
    public int ExitCode => process.ExitCode;

    /// <summary>Waits until a line containing <paramref name="text"/> appears; false when the process ends first or time runs out.</summary>
    public bool WaitForLine(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (lines.Any(l => l.Contains(text, StringComparison.Ordinal))) return true;
            if (process.HasExited) return lines.Any(l => l.Contains(text, StringComparison.Ordinal));
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>Sends a signal by name (TERM, USR1, ...) with kill(1).</summary>
    public void Signal(string name)
    {
        var (code, output) = Tool.Run("kill", "-" + name, Id.ToString());
        if (code != 0) throw new InvalidOperationException($"kill -{name} {Id} failed: {output}");
    }

    /// <summary>Asks an app started with --screenshot-on-signal for a screenshot and waits until the file is
    /// complete; returns its path.</summary>
    public string RequestScreenshot(TimeSpan timeout)
    {
        int before = Lines.Count(l => l.StartsWith(Pulleys.App.GameHost.FrameWrittenMessage, StringComparison.Ordinal));
        Signal("USR1");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout && !process.HasExited)
        {
            var written = Lines.Where(l => l.StartsWith(Pulleys.App.GameHost.FrameWrittenMessage, StringComparison.Ordinal)).ToList();
            if (written.Count > before)
            {
                var line = written[^1][Pulleys.App.GameHost.FrameWrittenMessage.Length..].Trim();
                return line[..line.LastIndexOf(" (", StringComparison.Ordinal)];
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException("no screenshot was written:\n" + Output);
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) return false;
        process.WaitForExit(); // drains the output readers
        return true;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        // Ends the watcher too.
        try { process.StandardInput.Close(); }
        catch (Exception e) when (e is IOException or InvalidOperationException) { }
        process.Dispose();
    }
}

using System.Text;
using System.Text.Json;
using Pulleys.Playtest.Play;
using Pulleys.Playtest.Stats;

namespace Pulleys.Playtest.Output;

/// <summary>The "--report" file of a playtest in progress: known to be writable before the first run, the runs kept on
/// disk as they end, and the whole report put in place by one rename, so a playtest stopped at any moment leaves the
/// report before it whole.</summary>
public sealed class ReportFile : IDisposable
{
    private readonly string path;
    private readonly string tempPath;
    private readonly FileStream temp;
    private readonly FileStream spool;
    private readonly Utf8JsonWriter runWriter;
    private bool committed;

    private ReportFile(string path, string tempPath, FileStream temp, FileStream spool)
    {
        (this.path, this.tempPath, this.temp, this.spool) = (path, tempPath, temp, spool);
        runWriter = new Utf8JsonWriter(spool);
    }

    /// <summary>Starts the report at <paramref name="path"/>; null with <paramref name="refusal"/> saying why when it
    /// cannot be written there.</summary>
    public static ReportFile? Open(string path, out string? refusal)
    {
        refusal = null;
        if (string.IsNullOrWhiteSpace(path)) { refusal = "--report needs a file path"; return null; }
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { refusal = $"{path}: not a file path: {e.Message}"; return null; }
        var folder = Path.GetDirectoryName(full);
        if (Directory.Exists(full)) { refusal = $"{path}: is a folder; --report needs a file path"; return null; }
        if (folder == null || !Directory.Exists(folder)) { refusal = $"{path}: the report cannot be written: there is no folder {folder}"; return null; }

        // Made new and exclusively beside the report, so the rename stays on one disk and never writes through a planted link.
        var tempPath = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        FileStream? temp = null;
        try
        {
            temp = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            var spool = new FileStream(Path.Combine(Path.GetTempPath(), $"pulleys-report-{Guid.NewGuid():N}.runs"), FileMode.CreateNew,
                FileAccess.ReadWrite, FileShare.None, 1 << 16, FileOptions.DeleteOnClose);
            return new ReportFile(full, tempPath, temp, spool);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            temp?.Dispose();
            TryDelete(tempPath);
            refusal = $"{path}: the report cannot be written: {e.Message}";
            return null;
        }
    }

    /// <summary>Keeps one run for the report; runs are listed in the order they are added.</summary>
    public void Add(RunResult run)
    {
        runWriter.Reset(spool);
        JsonReport.WriteRun(runWriter, run);
        runWriter.Flush();
        spool.WriteByte((byte)'\n');
    }

    /// <summary>Writes the summary and every run kept, and puts the report in place of the one before.</summary>
    public void Commit(int runsPerLevel, IReadOnlyList<LevelSummary> summaries)
    {
        spool.Flush();
        spool.Position = 0;
        JsonReport.Write(temp, runsPerLevel, summaries, Lines(spool));
        temp.Flush(flushToDisk: true);
        temp.Dispose();
        File.Move(tempPath, path, overwrite: true);
        committed = true;
    }

    private static IEnumerable<ReadOnlyMemory<byte>> Lines(Stream stream)
    {
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: false, 1 << 16, leaveOpen: true);
        while (reader.ReadLine() is { } line)
            if (line.Length > 0) yield return Encoding.UTF8.GetBytes(line);
    }

    public void Dispose()
    {
        runWriter.Dispose();
        spool.Dispose();
        temp.Dispose();
        if (!committed) TryDelete(tempPath);
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

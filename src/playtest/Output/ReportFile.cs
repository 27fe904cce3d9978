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
    private readonly FileStream spool;
    private readonly Utf8JsonWriter runWriter;
    private bool committed;

    private ReportFile(string path, string tempPath, FileStream spool)
    {
        (this.path, this.tempPath, this.spool) = (path, tempPath, spool);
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

        // Proved writable now by making the temporary file the report is later written to, and removing it again: a
        // playtest killed while it plays leaves nothing beside the report.
        var tempPath = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        FileStream? spool = null;
        try
        {
            using (CreateTemp(tempPath)) { }
            File.Delete(tempPath);
            var spoolPath = Path.Combine(Path.GetTempPath(), $"pulleys-report-{Guid.NewGuid():N}.runs");
            spool = new FileStream(spoolPath, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.Delete, 1 << 16, FileOptions.DeleteOnClose);
            // Where the system allows, the runs kept have no name at all, so even a killed playtest leaves none behind.
            if (!OperatingSystem.IsWindows()) File.Delete(spoolPath);
            return new ReportFile(full, tempPath, spool);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            spool?.Dispose();
            TryDelete(tempPath);
            refusal = $"{path}: the report cannot be written: {e.Message}";
            return null;
        }
    }

    /// <summary>Made new and exclusively beside the report, so the rename stays on one disk and never writes through a
    /// planted link.</summary>
    private static FileStream CreateTemp(string tempPath) => new(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None);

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
        try
        {
            using (var temp = CreateTemp(tempPath))
            {
                JsonReport.Write(temp, runsPerLevel, summaries, Lines(spool));
                temp.Flush(flushToDisk: true);
            }
            File.Move(tempPath, path, overwrite: true);
            committed = true;
        }
        finally
        {
            if (!committed) TryDelete(tempPath);
        }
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
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

namespace Korvel.Save;

/// <summary>Replaces a file so that a crash at any moment leaves either the old or the new content, never a mix.</summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="bytes"/> beside the target, flushes them to disk and renames over the target.
    /// The file's write time is set to <paramref name="writeTimeUtc"/> before it becomes visible.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, DateTime writeTimeUtc)
    {
        var temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.SetLastWriteTimeUtc(temp, writeTimeUtc);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static bool IsTemp(string path) => path.EndsWith(TempSuffix, StringComparison.Ordinal);

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

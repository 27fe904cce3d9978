namespace Korvel.Save;

/// <summary>Replaces a file so that a crash at any moment leaves either the old or the new content, never a mix,
/// and writes nothing but the target: the temporary file is always a new one, never an existing file or a link
/// someone left under its name.</summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="bytes"/> beside the target, flushes them to disk and renames over the target.
    /// The file's write time is set to <paramref name="writeTimeUtc"/> before it becomes visible.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, DateTime writeTimeUtc)
        => Write(path, path + TempSuffix, bytes, writeTimeUtc);

    /// <param name="temp">The target's name with <see cref="TempSuffix"/>, for callers that keep it.</param>
    internal static void Write(string path, string temp, ReadOnlySpan<byte> bytes, DateTime writeTimeUtc)
    {
        // A leftover from a crash, or something planted: removing the name never touches what a link points to.
        TryDelete(temp);
        bool created = false;
        try
        {
            // CreateNew fails on any existing name, a dangling link included, so the bytes go into a file made here.
            // Unbuffered: the bytes go down in one write, so a buffer would only be garbage from a save in play.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                created = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
                File.SetLastWriteTimeUtc(stream.SafeFileHandle, writeTimeUtc);
            }
            // A rename replaces the target's name, so a link there is replaced, not written through.
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            if (created) TryDelete(temp);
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

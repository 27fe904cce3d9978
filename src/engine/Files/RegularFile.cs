using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Pulleys.Engine;

/// <summary>Reads files that come from a folder anyone may have written to (saves, level files). Only a regular
/// file of bounded size is read: a pipe or a device in its place would block the reader or never end, so it is
/// refused before a byte is read.</summary>
public static partial class RegularFile
{
    /// <summary>The whole of the file at <paramref name="path"/> (links followed) when it is a regular file of at
    /// most <paramref name="maxBytes"/> bytes; otherwise null and <paramref name="problem"/> says why, in words
    /// that follow the file's name ("is a pipe, not a regular file").</summary>
    public static byte[]? TryReadAll(string path, long maxBytes, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            using var handle = OperatingSystem.IsLinux() ? OpenWithoutBlocking(path, out problem) : OpenChecked(path, out problem);
            if (handle == null) return null;
            return ReadBounded(handle, maxBytes, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = NotFound(e) ? "not found" : $"cannot be read: {e.Message}";
            return null;
        }
    }

    private static bool NotFound(Exception e) => e is FileNotFoundException or DirectoryNotFoundException;

    private static byte[]? ReadBounded(SafeFileHandle handle, long maxBytes, out string? problem)
    {
        long length = RandomAccess.GetLength(handle);
        if (length > maxBytes) { problem = $"is {length} bytes, more than the {maxBytes} allowed"; return null; }
        // The file may grow while it is read: read one byte past the limit to notice.
        var buffer = new byte[(int)Math.Min(maxBytes + 1, Math.Max(length, 4096))];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) { problem = $"is more than the {maxBytes} bytes allowed"; return null; }
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
            }
            int read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (read == 0) break;
            total += read;
        }
        if (total > maxBytes) { problem = $"is more than the {maxBytes} bytes allowed"; return null; }
        problem = null;
        return total == buffer.Length ? buffer : buffer[..total];
    }

    // Elsewhere the type is checked before the open; a pipe planted in the moment between the two can still block.
    private static SafeFileHandle? OpenChecked(string path, out string? problem)
    {
        var info = new FileInfo(path);
        if (!info.Exists) { problem = Directory.Exists(path) ? "is a folder, not a file" : "not found"; return null; }
        problem = null;
        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    // Opening a pipe for reading waits for a writer unless it is opened non-blocking; the type is then read from
    // the open file itself, so nothing can be swapped in between the check and the read.
    private static SafeFileHandle? OpenWithoutBlocking(string path, out string? problem)
    {
        const int ReadOnly = 0, NoControllingTerminal = 0x100, NonBlocking = 0x800, CloseOnExec = 0x80000;
        int fd = open(path, ReadOnly | NoControllingTerminal | NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            problem = errno switch
            {
                2 => "not found",                          // ENOENT
                6 => "is a socket or device, not a regular file", // ENXIO
                13 => "cannot be read: permission denied", // EACCES
                _ => $"cannot be read: {Marshal.GetPInvokeErrorMessage(errno)}",
            };
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var kind = TypeOf(fd);
        if (kind != null)
        {
            handle.Dispose();
            problem = kind;
            return null;
        }
        problem = null;
        return handle;
    }

    // What the open file is when it is not a regular file ("is a pipe, not a regular file"); null for a regular file.
    private static unsafe string? TypeOf(int fd)
    {
        const int EmptyPath = 0x1000, WantType = 0x1, ModeOffset = 28, StatusSize = 256;
        byte* status = stackalloc byte[StatusSize];
        try
        {
            if (statx(fd, "", EmptyPath, WantType, status) != 0) return null; // unknown: the read itself will tell
        }
        catch (EntryPointNotFoundException) { return null; }
        int type = *(ushort*)(status + ModeOffset) & 0xF000;
        string? what = type switch
        {
            0x8000 => null,
            0x4000 => "a folder",
            0x1000 => "a pipe",
            0x2000 or 0x6000 => "a device",
            0xC000 => "a socket",
            _ => "not a plain file",
        };
        return what == null ? null : $"is {what}, not a regular file";
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}

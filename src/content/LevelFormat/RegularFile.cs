using System.Runtime.InteropServices;

namespace Pulleys.Content.LevelFormat;

/// <summary>Whether a path is a regular file (through links), so that a level path naming a pipe or a device is
/// refused rather than read: reading a pipe waits for a writer forever, a device may never end.</summary>
internal static unsafe class RegularFile
{
    private const int TypeMask = 0xF000, Regular = 0x8000;

    /// <summary>False only when the path is known to be something else; where the system cannot tell, a file
    /// that exists counts as regular.</summary>
    public static bool Is(string path)
    {
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            // The runtime's own stat shim: one layout on every Unix, the file type in the mode's upper bits.
            byte* status = stackalloc byte[512];
            if (Stat(path, status) != 0) return true;
            return (*(int*)(status + 4) & TypeMask) == Regular;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern int Stat(string path, byte* status);
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pulleys.Backend.Audio;

/// <summary>Keeps the Linux sound library from printing its configuration errors to the terminal when a machine
/// has no sound card: the audio output reports that case itself, in one log line.</summary>
internal static unsafe class AlsaErrors
{
    private static bool silenced;

    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux()) return;
        silenced = true;
        try { snd_lib_error_set_handler(&Ignore); }
        // No sound library on this machine: nothing to silence.
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // The library calls this with printf-style variadic arguments; they are simply not read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    [DllImport("libasound.so.2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pulleys.Engine;
using Raylib_cs;

namespace Pulleys.Backend.Native;

/// <summary>Routes raylib's own log lines into the engine log. Warnings and errors (a shader's compile errors among
/// them) are kept in a short recent list so a caller can quote them in its own message.</summary>
internal static unsafe class RaylibLog
{
    private const int RecentCapacity = 32;
    private static readonly Queue<string> recent = new();
    private static readonly System.Collections.Concurrent.ConcurrentQueue<(TraceLogLevel, string)> deferred = new();
    private static bool installed;
    private static int mainThread;

    /// <summary>Raylib info lines go to the console too (off by default: there are many at start-up).</summary>
    public static bool Verbose { get; set; }

    /// <summary>While set, warnings are only kept for <see cref="TakeRecent"/>, for a caller that reports them itself.</summary>
    public static bool Capturing { get; set; }

    /// <summary>Routes raylib's lines here; the calling thread (the window's) is the one that logs them.</summary>
    public static void Install()
    {
        mainThread = Environment.CurrentManagedThreadId;
        if (installed) return;
        installed = true;
        Raylib.SetTraceLogCallback(&OnLog);
    }

    /// <summary>Warnings and errors logged since the last call, oldest first.</summary>
    public static string TakeRecent()
    {
        lock (recent)
        {
            var text = string.Join(Environment.NewLine, recent);
            recent.Clear();
            return text;
        }
    }

    public static void ClearRecent() { lock (recent) recent.Clear(); }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var message = Format(format, args);
            // The engine log is the main thread's; lines from workers (fonts drawn while the window opens) wait.
            if (Environment.CurrentManagedThreadId != mainThread) deferred.Enqueue(((TraceLogLevel)level, message));
            else Handle((TraceLogLevel)level, message);
        }
        catch
        {
            // Never let an exception cross back into native code.
        }
    }

    /// <summary>Logs what worker threads reported; call on the main thread once their work is joined.</summary>
    public static void FlushDeferred()
    {
        while (deferred.TryDequeue(out var line)) Handle(line.Item1, line.Item2);
    }

    private static void Handle(TraceLogLevel kind, string message)
    {
        // Tall glyphs (|, accented y) overflow the nominal size harmlessly; not worth a warning each start.
        if (message.StartsWith("FONT: Character", StringComparison.Ordinal)) kind = TraceLogLevel.Info;
        if (kind >= TraceLogLevel.Warning)
        {
            lock (recent)
            {
                if (recent.Count == RecentCapacity) recent.Dequeue();
                recent.Enqueue(message);
            }
            if (kind >= TraceLogLevel.Error) Log.Error("[raylib] " + message);
            else if (!Capturing) Log.Warning("[raylib] " + message);
        }
        else if (Verbose)
        {
            Console.WriteLine("[raylib] " + message);
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        // va_list is passed through untouched; on the 64-bit Unix ABI it is a pointer, which vsnprintf takes as is.
        if (!OperatingSystem.IsLinux()) return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        const int size = 4096;
        byte* buffer = stackalloc byte[size];
        int written = vsnprintf(buffer, size, format, args);
        if (written < 0) return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        return Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(written, size - 1));
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}

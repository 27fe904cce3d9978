using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pulleys.Backend.Native;

/// <summary>Calls that take C strings where a null string means "use raylib's default".</summary>
internal static unsafe class NativeText
{
    public static Shader LoadShaderFromMemory(string? vertex, string? fragment)
    {
        var vs = vertex == null ? IntPtr.Zero : Marshal.StringToCoTaskMemUTF8(vertex);
        var fs = fragment == null ? IntPtr.Zero : Marshal.StringToCoTaskMemUTF8(fragment);
        try { return Raylib.LoadShaderFromMemory((sbyte*)vs, (sbyte*)fs); }
        finally
        {
            Marshal.FreeCoTaskMem(vs);
            Marshal.FreeCoTaskMem(fs);
        }
    }
}

using System.Text;

namespace Pulleys.Backend.Files;

/// <summary>Reads a GLSL stage as text the shader compiler can be handed: UTF-8, no NUL (it would silently end
/// the text on the native side), of a sensible size and with a main function.</summary>
public static class ShaderSource
{
    public const int MaxBytes = 256 * 1024;

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The stage's text, or null with <paramref name="problem"/> saying why it cannot be used.</summary>
    public static string? Read(string path, out string? problem)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxBytes) { problem = $"is {info.Length} bytes; a shader stage is at most {MaxBytes}"; return null; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read: {e.Message}";
            return null;
        }
        string text;
        try { text = Strict.GetString(bytes).TrimStart('\uFEFF'); }
        catch (DecoderFallbackException) { problem = "is not UTF-8 text"; return null; }
        problem = Problem(text);
        return problem == null ? text : null;
    }

    /// <summary>What is wrong with the stage's text, or null.</summary>
    public static string? Problem(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "is empty";
        if (text.Contains('\0')) return "holds a NUL character; it is not shader text";
        if (!text.Contains("main", StringComparison.Ordinal)) return "has no main function";
        return null;
    }
}

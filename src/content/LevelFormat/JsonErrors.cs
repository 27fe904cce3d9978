using System.Text.Json;

namespace Pulleys.Content.LevelFormat;

/// <summary>Where and why the JSON reader stopped, in a designer's terms (lines and columns from 1).</summary>
internal static class JsonErrors
{
    public static string Where(JsonException e)
        => e.LineNumber is long line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "JSON";

    /// <summary>The reader's message without its own position suffix.</summary>
    public static string Reason(JsonException e)
    {
        var message = e.Message;
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).TrimEnd(' ', '.', '|');
    }
}

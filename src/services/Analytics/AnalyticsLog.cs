using System.Globalization;
using System.Text;
using System.Text.Json;
using Pulleys.Engine;

namespace Korvel.Services;

/// <summary>The local record of reported events: one JSON object per line in "analytics.jsonl" in the
/// persistent data folder, so a designer can read what a session did.</summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private bool failureLogged;

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>Appends <c>{"event":...,"level":...,"utc":...}</c>. A file that cannot be written is logged once
    /// per log; play goes on.</summary>
    public void Append(string eventName, int levelNo)
    {
        string path = FileName;
        try
        {
            path = FilePath;
            File.AppendAllText(path, Line(eventName, levelNo, DateTime.UtcNow), Utf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failureLogged) return;
            failureLogged = true;
            Log.Error($"[MarloAnalyticsHandler] Cannot write the analytics log {path}: {e.Message}");
        }
    }

    internal static string Line(string eventName, int levelNo, DateTime utc)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", eventName);
            json.WriteNumber("level", levelNo);
            json.WriteString("utc", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}

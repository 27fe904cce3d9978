using System.Text.Json;
using static Pulleys.Content.LevelFormat.JsonFields;

namespace Pulleys.Content.LevelFormat;

/// <summary>The tutorial's optional "caption": one line of text shown while the tutorial waits for its tap.</summary>
internal static class CaptionField
{
    /// <summary>Reads it from the tutorial object; false when it is given but not usable (the refusal says why).</summary>
    public static bool Read(JsonElement tutorial, RefusalList refusals, out string? caption)
    {
        caption = null;
        if (tutorial.ValueKind != JsonValueKind.Object || !tutorial.TryGetProperty("caption", out var e)) return true;
        caption = String(e, "tutorial.caption", "a text of one line", refusals);
        if (caption == null) return false;
        caption = caption.Trim();
        if (caption.Contains('\n')) { refusals.Add("tutorial.caption", "must be one line"); return false; }
        if (caption.Length > LevelLimits.MaxCaptionLength)
        {
            refusals.Add("tutorial.caption", $"is {caption.Length} characters long; keep it to {LevelLimits.MaxCaptionLength} so it fits one line");
            return false;
        }
        if (caption.Length == 0) caption = null;
        return true;
    }
}

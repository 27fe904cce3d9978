using System.Globalization;
using System.Text;

namespace Pulleys.Engine;

/// <summary>Text from outside (level files, exception messages) made safe to print, shorten and encode.</summary>
public static class SafeText
{
    public const string Ellipsis = "...";

    /// <summary>At most <paramref name="maxLength"/> chars, cut between whole characters (an emoji or an accented
    /// letter is kept or dropped whole) and ending in "..." when anything was cut.</summary>
    public static string Shorten(string text, int maxLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length <= maxLength) return text;
        int budget = Math.Max(0, maxLength - Ellipsis.Length);
        int end = 0;
        while (end < text.Length)
        {
            int next = end + StringInfo.GetNextTextElementLength(text, end);
            if (next > budget) break;
            end = next;
        }
        return text[..end] + Ellipsis;
    }

    /// <summary>The text with every unpaired surrogate replaced by U+FFFD, so any encoder accepts it.</summary>
    public static string ReplaceLoneSurrogates(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        StringBuilder? fixedText = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            bool paired = char.IsHighSurrogate(c) ? i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
                : !char.IsLowSurrogate(c) || (i > 0 && char.IsHighSurrogate(text[i - 1]));
            if (paired && fixedText == null) continue;
            fixedText ??= new StringBuilder(text, 0, i, text.Length);
            fixedText.Append(paired ? c : '\uFFFD');
        }
        return fixedText?.ToString() ?? text;
    }
}

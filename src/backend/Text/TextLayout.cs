namespace Pulleys.Backend.Text;

/// <summary>Widths of glyphs at a font's base size.</summary>
public interface IGlyphMetrics
{
    /// <summary>Horizontal advance of <paramref name="codepoint"/> at the base size, in pixels.</summary>
    float Advance(int codepoint);
}

/// <summary>Breaks a string into lines: at '\n' always, and at spaces when a line would pass the maximum width.
/// A single word wider than the line keeps a line of its own. The line list is reused, so laying out every frame
/// allocates nothing.</summary>
public sealed class TextLayout
{
    public readonly record struct Line(int Start, int Length, float Width);

    private readonly List<Line> lines = new();

    public IReadOnlyList<Line> Lines => lines;
    public float MaxLineWidth { get; private set; }

    private IGlyphMetrics? metrics;
    private float scale;

    public void Layout(string text, IGlyphMetrics metrics, float scale, float maxWidth, bool wrap)
    {
        this.metrics = metrics;
        this.scale = scale;
        lines.Clear();
        MaxLineWidth = 0f;
        int lineStart = 0;
        float lineWidth = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;

        int i = 0;
        while (i < text.Length)
        {
            int cp = CodepointAt(text, i, out int units);
            if (cp == '\n')
            {
                AddLine(text, lineStart, i - lineStart, lineWidth);
                i += units;
                lineStart = i;
                lineWidth = 0f;
                lastSpace = -1;
                continue;
            }
            float advance = metrics.Advance(cp) * scale;
            if (cp == ' ') { lastSpace = i; widthAtSpace = lineWidth; }
            else if (wrap && lineWidth + advance > maxWidth && lastSpace > lineStart)
            {
                // Break at the last space: it is dropped, the rest of the word moves down.
                AddLine(text, lineStart, lastSpace - lineStart, widthAtSpace);
                lineStart = lastSpace + 1;
                lineWidth = Measure(text, lineStart, i - lineStart, metrics, scale);
                lastSpace = -1;
            }
            lineWidth += advance;
            i += units;
        }
        AddLine(text, lineStart, text.Length - lineStart, lineWidth);
    }

    public static float Measure(string text, int start, int length, IGlyphMetrics metrics, float scale)
    {
        float width = 0f;
        int end = start + length;
        for (int i = start; i < end;)
        {
            width += metrics.Advance(CodepointAt(text, i, out int units)) * scale;
            i += units;
        }
        return width;
    }

    public static int CodepointAt(string text, int index, out int units)
    {
        char c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, text[index + 1]);
        }
        units = 1;
        return c;
    }

    private void AddLine(string text, int start, int length, float width)
    {
        // Trailing spaces do not count towards alignment.
        while (length > 0 && text[start + length - 1] == ' ')
        {
            length--;
            width -= metrics!.Advance(' ') * scale;
        }
        width = MathF.Max(0f, width);
        lines.Add(new Line(start, length, width));
        if (width > MaxLineWidth) MaxLineWidth = width;
    }
}

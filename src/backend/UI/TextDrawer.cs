/*
 * Draws a text block in raylib pixels by laying it out, placing the block by its alignment, then
 * emitting glyphs line by line. Draw settles the font size first, since best fit may lay the text
 * out several times. The single TextLayout holds the latest result, which Fits and DrawLines read,
 * so LayoutAt must run before either of them and with the same size. Shadow, outline and fill are
 * passes over that one layout.
 */
using System.Numerics;
using Pulleys.Backend.Text;
using Pulleys.Engine;
using RlColor = Raylib_cs.Color;
using EngineText = Pulleys.Engine.Text;

namespace Pulleys.Backend.UI;

/// <summary>Lays out and draws a Text inside its rectangle with the SDF font: word wrap, alignment, best fit,
/// shadow and outline (the outline as offset copies, the shadow as one).</summary>
internal sealed class TextDrawer
{
    /// <summary>
    /// Unit directions, with 0.7071 close to 1/√2, so diagonal copies move as far as straight ones
    /// once multiplied by the outline width.
    /// </summary>
    private static readonly Vector2[] OutlineOffsets =
    {
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1),
        new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f),
    };

    private readonly FontLibrary fonts;
    private readonly TextLayout layout = new();

    public TextDrawer(FontLibrary fonts) => this.fonts = fonts;

    /// <param name="box">The rectangle in raylib pixels (top-left origin, y down).</param>
    /// <param name="pixelsPerUnit">Screen pixels per element unit (the canvas scale).</param>
    public void Draw(EngineText text, Raylib_cs.Rectangle box, float pixelsPerUnit, Engine.Color color)
    {
        if (text.Value.Length == 0 || box.Width <= 0 || box.Height <= 0) return;
        var font = fonts.Get(text.Font, text.FontStyle);
        if (font == null) return;

        float size = MathF.Max(1f, text.FontSize * pixelsPerUnit);
        LayoutAt(text, font, size, box);
        if (text.BestFit)
        {
            // Shrinks by 8% a step, for example 40, 36.8, 33.9, and wraps again each time because
            // line breaks depend on size. The loop ends at min even if the text still overflows; a
            // min at or above the starting size skips it.
            float min = MathF.Max(1f, text.MinFontSize * pixelsPerUnit);
            while (size > min && !Fits(text, size, box))
            {
                size = MathF.Max(min, size * 0.92f);
                LayoutAt(text, font, size, box);
            }
        }

        float lineHeight = size * SdfFont.LineHeightEm * text.LineSpacing;
        // Removes the extra spacing below the last line, which would push centred and bottom text
        // up: two lines at spacing 1.5 take 2 × 1.5 − 0.5 = 2.5 natural line heights.
        float blockHeight = layout.Lines.Count * lineHeight - (text.LineSpacing - 1f) * size * SdfFont.LineHeightEm;
        // Alignment values count row by row, three columns to a row: 5 gives row 1, column 2,
        // which is middle right.
        int row = (int)text.Alignment / 3, column = (int)text.Alignment % 3;
        float top = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - blockHeight) * 0.5f,
            _ => box.Y + box.Height - blockHeight,
        };

        // Painted back to front: shadow, outline, then the text itself. Both effects multiply
        // their alpha by the text's, so they fade with it; the shadow's Y is negated because its
        // offset counts up.
        if (text.ShadowColor is { } shadow)
        {
            var offset = new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * pixelsPerUnit;
            DrawLines(text, font, size, box, top, lineHeight, column, offset, Tint(shadow, color.A));
        }
        if (text.OutlineColor is { } outline)
        {
            float w = text.OutlineWidth * pixelsPerUnit;
            foreach (var o in OutlineOffsets)
                DrawLines(text, font, size, box, top, lineHeight, column, o * w, Tint(outline, color.A));
        }
        DrawLines(text, font, size, box, top, lineHeight, column, Vector2.Zero, ToRaylib(color));
    }

    private void LayoutAt(EngineText text, SdfFont font, float size, Raylib_cs.Rectangle box)
        => layout.Layout(text.Value, font, size / SdfFont.BaseSize, box.Width, wrap: true);

    private bool Fits(EngineText text, float size, Raylib_cs.Rectangle box)
    {
        // Measures the layout made last, so size must be the one it was made with. The half pixel
        // of slack keeps rounding from forcing another shrink.
        float height = layout.Lines.Count * size * SdfFont.LineHeightEm * text.LineSpacing;
        return height <= box.Height + 0.5f && layout.MaxLineWidth <= box.Width + 0.5f;
    }

    private void DrawLines(EngineText text, SdfFont font, float size, Raylib_cs.Rectangle box, float top, float lineHeight,
        int column, Vector2 offset, RlColor tint)
    {
        var value = text.Value;
        // The same scale LayoutAt passes to the layout, so pen advances agree with the measured
        // line widths used for alignment.
        float scale = size / SdfFont.BaseSize;
        var lines = layout.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float x = column switch
            {
                0 => box.X,
                1 => box.X + (box.Width - line.Width) * 0.5f,
                _ => box.X + box.Width - line.Width,
            };
            var pen = new Vector2(x, top + l * lineHeight) + offset;
            int end = line.Start + line.Length;
            // Moves by the units each code point occupies, not by one char, so a surrogate pair is
            // drawn as one glyph.
            for (int i = line.Start; i < end;)
            {
                int cp = TextLayout.CodepointAt(value, i, out int units);
                font.DrawGlyph(cp, pen, size, tint);
                pen.X += font.Advance(cp) * scale;
                i += units;
            }
        }
    }

    private static RlColor Tint(Engine.Color c, float alpha) => ToRaylib(c.WithAlpha(c.A * alpha));
    private static RlColor ToRaylib(Engine.Color c) => new(c.R8, c.G8, c.B8, c.A8);
}

/*
 * Checks where TextLayout breaks text and what width it reports, using a fake font that advances
 * 10 pixels per code point, so a width divided by 10 and the scale gives the characters counted.
 */
using Pulleys.Backend.Text;

namespace Tests.App.Headless;

public sealed class TextLayoutTests
{
    /// <summary>Every glyph 10 pixels wide, so widths are easy to read.</summary>
    private sealed class Monospace : IGlyphMetrics
    {
        public float Advance(int codepoint) => 10f;
    }

    /// <summary>
    /// Joins each line's text and width as "text|width", so one string comparison covers both;
    /// Start and Length index UTF-16 units of the input.
    /// </summary>
    private static string[] Lines(string text, float maxWidth, bool wrap = true, float scale = 1f)
    {
        var layout = new TextLayout();
        layout.Layout(text, new Monospace(), scale, maxWidth, wrap);
        return layout.Lines.Select(l => text.Substring(l.Start, l.Length) + "|" + l.Width).ToArray();
    }

    /// <summary>
    /// With limit 35, "a b" takes 30 and adding " c" would make 50, so the line breaks there and
    /// the space counts in neither line.
    /// </summary>
    [Theory]
    [InlineData("Change colour", 200f, new[] { "Change colour|130" })]
    [InlineData("Change colour", 100f, new[] { "Change|60", "colour|60" })]
    [InlineData("a b c d", 35f, new[] { "a b|30", "c d|30" })]
    [InlineData("unbreakable word", 50f, new[] { "unbreakable|110", "word|40" })]
    [InlineData("one\ntwo\n", 500f, new[] { "one|30", "two|30", "|0" })]
    [InlineData("trailing   ", 500f, new[] { "trailing|80" })]
    [InlineData("", 100f, new[] { "|0" })]
    public void Lines_break_at_newlines_and_at_spaces_past_the_width(string text, float maxWidth, string[] expected)
        => Assert.Equal(expected, Lines(text, maxWidth));

    [Fact]
    public void Without_wrapping_only_newlines_break_and_scale_multiplies_widths()
    {
        Assert.Equal(new[] { "Change colour|260" }, Lines("Change colour", 50f, wrap: false, scale: 2f));
    }

    [Fact]
    public void Characters_outside_the_basic_plane_count_once()
    {
        // The emoji is two UTF-16 chars, yet the width is 30, not 40.
        Assert.Equal(new[] { "a\U0001F600b|30" }, Lines("a\U0001F600b", 500f));
    }
}

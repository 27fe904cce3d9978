using Pulleys.Content.Art;
using Pulleys.Content.Templates;
using Pulleys.Engine;

namespace Tests.Content.Art;

public class HintOutlineTests
{
    // Non-text contrast against the cream screen and the board's tray: 3:1 is the least for a mark to be seen at a glance.
    [Theory]
    [InlineData(true, 4.5f)]
    [InlineData(false, 3f)]
    public void The_hint_outlines_stand_out_against_the_board(bool canMatch, float least)
    {
        var outline = canMatch ? LevelRecords.CanMatchOutline : LevelRecords.CannotMatchOutline;
        foreach (var under in new[] { Palette.Background, BoardTray.TrayColor })
        {
            float ratio = Contrast(outline, under);
            Assert.True(ratio >= least, $"contrast {ratio:0.00}:1 against {under}");
        }
    }

    private static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}

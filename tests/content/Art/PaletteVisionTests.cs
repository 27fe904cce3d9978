using Pulleys.Content.Art;
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;
using static Tests.Content.Art.ColourVision;

namespace Tests.Content.Art;

/// <summary>Without symbols, colour alone must tell the tiles apart for players with a colour-vision deficiency:
/// every pair differs in lightness (what a greyscale view keeps) or in hue under each simulated deficiency.</summary>
public class PaletteVisionTests
{
    private const double MinLightnessStep = 8, MinHueDifference = 20;

    public static TheoryData<string> Shades => new() { "rope", "wheel" };

    private static Color Shade(string shade, TileColor color) => shade == "rope" ? Palette.Main(color) : Palette.Wheel(color);

    [Theory]
    [MemberData(nameof(Shades))]
    public void Every_pair_of_tile_colours_differs_in_lightness_or_in_hue_to_every_kind_of_colour_blindness(string shade)
    {
        var failures = new List<string>();
        var colors = TileColors.All;
        for (int i = 0; i < colors.Count; i++)
            for (int j = i + 1; j < colors.Count; j++)
            {
                var (a, b) = (Shade(shade, colors[i]), Shade(shade, colors[j]));
                double lightness = Math.Abs(ToLab(a).L - ToLab(b).L);
                if (lightness >= MinLightnessStep) continue;
                var hues = Enum.GetValues<Deficiency>().ToDictionary(d => d, d => Simulated(a, d).HueDifference(Simulated(b, d)));
                if (hues.Values.Min() >= MinHueDifference) continue;
                failures.Add($"{colors[i]}/{colors[j]}: ΔL* {lightness:0.0}, ΔH* " + string.Join(", ", hues.Select(h => $"{h.Key} {h.Value:0.0}")));
            }
        Assert.True(failures.Count == 0, $"{shade} colours that a colour-blind player cannot tell apart:\n" + string.Join("\n", failures));
    }

    [Fact]
    public void The_colour_figures_match_published_values()
    {
        // sRGB white and mid grey in CIELAB, and the old purple and blue that looked alike to deuteranopes.
        Assert.Equal(100, ToLab(Color.White).L, 1);
        Assert.Equal(53.6, ToLab(Color.FromHex("#808080")).L, 1);
        Assert.Equal(47.6, ToLab(Color.FromHex("#8B4FE0")).L, 1);
        var (purple, blue) = (Simulated(Color.FromHex("#8B4FE0"), Deficiency.Deuteranopia), Simulated(Color.FromHex("#2B7BEA"), Deficiency.Deuteranopia));
        double deltaE = Math.Sqrt(Math.Pow(purple.L - blue.L, 2) + Math.Pow(purple.A - blue.A, 2) + Math.Pow(purple.B - blue.B, 2));
        Assert.Equal(3.3, deltaE, 1);
        // Greys are left alone by every simulation.
        foreach (var d in Enum.GetValues<Deficiency>())
            Assert.Equal(ToLab(Color.FromHex("#808080")).L, Simulated(Color.FromHex("#808080"), d).L, 0);
    }
}

/*
 * Renders one small hand-made CurvePlot to SVG and to PNG and checks what comes out. The SVG is
 * parsed as XML and searched for its text elements, while the PNG is checked by its signature and
 * the size in its header.
 */
using System.Xml.Linq;
using Pulleys.Content.LevelFormat;
using Pulleys.Playtest.Plot;

namespace Tests.Playtest;

public sealed class CurvePlotTests
{
    /// <summary>
    /// The human's 19 wins of 20 on draft are a rate of 0.95, above that level's band of 0.3 to
    /// 0.5, which gives the plot an out-of-band point to label. Level_02 has no band and no greedy
    /// rate, so gaps in the data are drawn too.
    /// </summary>
    private static CurvePlot Curve() => new()
    {
        Pack = "my pack",
        Agent = "human@0.7",
        Runs = 20,
        Levels = [new CurveLevel(1, "level_01", new DifficultyBand(0.8, 1)), new CurveLevel(2, "level_02", null), new CurveLevel(3, "draft", new DifficultyBand(0.3, 0.5))],
        Rates = [new CurveRate("human@0.7", "level_01", 18, 20), new CurveRate("human@0.7", "level_02", 9, 20), new CurveRate("human@0.7", "draft", 19, 20),
                 new CurveRate("greedy", "level_01", 20, 20), new CurveRate("greedy", "draft", 0, 20)],
        Highlight = 3,
    };

    [Fact]
    public void The_svg_names_the_pack_the_agent_and_the_runs_and_labels_every_level_and_the_agents()
    {
        var svg = XDocument.Parse(Curve().ToSvg());
        // Matching on the local name finds the elements whatever XML namespace the SVG declares.
        var texts = svg.Descendants().Where(e => e.Name.LocalName == "text").Select(e => e.Value.Trim()).ToList();
        Assert.Contains("my pack: human@0.7 win rate per level, 20 runs each", texts);
        Assert.Contains("greedy", texts);
        Assert.Contains("human@0.7, outside its band", texts);
        Assert.True(new[] { "1", "2", "3" }.All(texts.Contains), string.Join(" | ", texts));
    }

    [Fact]
    public void A_png_is_drawn_headless_at_the_size_asked()
    {
        var png = Curve().ToPng(800, 400);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
        // The header's width and height, big-endian after the chunk's name.
        Assert.Equal((800, 400), (png[16] << 24 | png[17] << 16 | png[18] << 8 | png[19], png[20] << 24 | png[21] << 16 | png[22] << 8 | png[23]));
    }
}

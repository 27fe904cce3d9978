using Pulleys.App;
using Pulleys.Content.Flow.Ui;
using Pulleys.Engine;
using Tests.App.Support;

namespace Tests.App.Window;

/// <summary>A wide window is used whole: the map lays six levels to a row across it and its clicks land where it
/// draws them, and a level puts its top bar in the corner beside the board instead of a portrait column in the middle.</summary>
[Collection(AppCollections.Window)]
public sealed class LandscapeWindowTests : WindowTest
{
    private const int Width = 1280, Height = 720;

    public LandscapeWindowTests() : base("landscape", create: true) { }

    [SkippableFact]
    public void The_map_shows_six_levels_a_row_across_the_window_and_a_click_plays_the_one_under_it()
    {
        NeedDisplay(keys: true);

        var data = Path.Combine(folder, "map");
        var layout = LevelMapLayout.Prepare(Width, Height, data, lastUnlocked: 6, 3, 2, 1, 3, 2);
        Assert.InRange(layout.Cell(6).Center.Y - layout.Cell(1).Center.Y, -4f, 4f); // the next level's tile breathes
        Assert.True(layout.Cell(7).Y > layout.Cell(1).Y, "level 7 is on the first row");
        Assert.True(layout.Cell(6).XMax - layout.Cell(1).X > Width * 0.5f, "the first row is a narrow column");

        using var app = new AppProcess("--scene", "levels", "--data-dir", data, "--frames", "1000000", "--size", $"{Width}x{Height}",
            "--screenshot-on-signal", Path.Combine(folder, "shots"));
        Assert.True(app.WaitForLine($"{GameHost.SceneLoadedMessage} levels ", Generous), "--scene levels did not open the map:\n" + app.Output);
        var window = XWindow.Find(Generous);
        Thread.Sleep(TimeSpan.FromSeconds(1));
        var map = PngImage.Load(app.RequestScreenshot(Generous));
        Assert.Equal((Width, Height), (map.Width, map.Height));
        Assert.True(Share(map, layout.Cell(5), FlowColors.Card) > 0.5f, "level 5 is not drawn as a won tile where the layout puts it");
        Assert.True(Share(map, layout.Cell(6), FlowColors.Accent) > 0.5f, "level 6 is not drawn as the next level at the end of the first row");

        var (x, y) = window.ToWindow(layout.Cell(5).Center, Height);
        window.Click(x, y);
        Assert.True(app.WaitForLine($"{GameHost.SceneLoadedMessage} levels/level_05", Generous), "clicking level 5 did not open it:\n" + app.Output);
        Thread.Sleep(TimeSpan.FromSeconds(2));

        // The level's top bar stands in the top left corner; above the board's middle there is only the background.
        var level = PngImage.Load(app.RequestScreenshot(Generous));
        var corner = new Rect(150f, 30f, 40f, 30f);
        var middle = new Rect(Width * 0.5f - 40f, 30f, 80f, 30f);
        Assert.True(Share(level, corner, FlowColors.Card, inset: 0f) > 0.8f, "no top bar in the top left corner");
        Assert.True(Share(level, middle, FlowColors.Card, inset: 0f) < 0.1f, "the top bar still runs across the top middle");
    }

    /// <summary>The share of the rectangle's inner pixels in the colour, within a little antialiasing and hover tint.</summary>
    private static float Share(PngImage image, Rect r, Color color, float inset = 16f)
    {
        int x0 = (int)(r.X + inset), y0 = (int)(r.Y + inset), w = (int)(r.Width - 2 * inset), h = (int)(r.Height - 2 * inset);
        int n = image.Count(x0, y0, w, h, p => Math.Abs(p.R - color.R8) < 14 && Math.Abs(p.G - color.G8) < 14 && Math.Abs(p.B - color.B8) < 14);
        return n / (float)(w * h);
    }
}

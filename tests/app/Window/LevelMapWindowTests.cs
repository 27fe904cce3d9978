using Pulleys.App;
using Pulleys.Content.Flow.Ui;
using Pulleys.Engine;
using Tests.App.Support;

namespace Tests.App.Window;

/// <summary>The level map in the real window: opened with --scene levels on saved progress, a locked level clicked
/// (nothing opens), then an unlocked one, which opens.</summary>
[Collection(AppCollections.Window)]
public sealed class LevelMapWindowTests : WindowTest
{
    private const int Width = 540, Height = 960;

    public LevelMapWindowTests() : base("level-map", create: true) { }

    [SkippableFact]
    public void A_click_on_an_unlocked_level_of_the_map_plays_that_level_and_a_locked_one_opens_nothing()
    {
        NeedDisplay(keys: true);

        var data = Path.Combine(folder, "data");
        var layout = LevelMapLayout.Prepare(Width, Height, data, lastUnlocked: 3, 3, 1);

        using var app = new AppProcess("--scene", "levels", "--data-dir", data, "--frames", "1000000", "--size", $"{Width}x{Height}",
            "--screenshot-on-signal", Path.Combine(folder, "shots"));
        Assert.True(app.WaitForLine(GameHost.WindowReadyMessage, Generous), "the window never showed a frame:\n" + app.Output);
        var window = XWindow.Find(Generous);
        Assert.Equal((Width, Height), (window.Width, window.Height));
        Assert.True(app.WaitForLine($"{GameHost.SceneLoadedMessage} levels ", Generous), "--scene levels did not open the map:\n" + app.Output);

        var map = PngImage.Load(app.RequestScreenshot(Generous));
        // Won levels are white tiles, the next one orange, locked ones sunk into the background.
        Assert.True(Share(map, layout.Cell(1), FlowColors.Card) > 0.5f, "level 1 is not drawn as a won tile");
        Assert.True(Share(map, layout.Cell(3), FlowColors.Accent) > 0.5f, "level 3 is not drawn as the next level");
        Assert.True(Share(map, layout.Cell(4), FlowColors.Locked) > 0.5f, "level 4 is not drawn locked");

        Click(window, layout.Cell(4));
        Thread.Sleep(TimeSpan.FromSeconds(3));
        Assert.DoesNotContain(app.Lines, l => l.Contains($"{GameHost.SceneLoadedMessage} levels/", StringComparison.Ordinal));

        Click(window, layout.Cell(2));
        Assert.True(app.WaitForLine($"{GameHost.SceneLoadedMessage} levels/level_02", Generous), "clicking level 2 did not open it:\n" + app.Output);
        Assert.DoesNotContain(app.Lines, l => l.Contains("[error] ", StringComparison.Ordinal));
    }

    private static void Click(XWindow window, Rect cell)
    {
        var (x, y) = window.ToWindow(cell.Center, Height);
        window.Click(x, y);
    }

    /// <summary>The share of the tile's inner pixels in the colour, within a little antialiasing and hover tint.</summary>
    private static float Share(PngImage image, Rect r, Color color)
    {
        // Cutting 16 pixels off each side leaves out the tile's edges: a 100 x 100 tile at (20,
        // 40) is sampled as 68 x 68 from (36, 56). A tile must be at least 33 pixels each way for
        // any area to remain.
        int x0 = (int)(r.X + 16), y0 = (int)(r.Y + 16), w = (int)(r.Width - 32), h = (int)(r.Height - 32);
        int n = image.Count(x0, y0, w, h, p => Math.Abs(p.R - color.R8) < 14 && Math.Abs(p.G - color.G8) < 14 && Math.Abs(p.B - color.B8) < 14);
        return n / (float)(w * h);
    }
}

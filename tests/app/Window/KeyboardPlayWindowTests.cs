using Pulleys.App;
using Pulleys.Content.Flow.Ui;
using Pulleys.Engine;
using Tests.App.Support;

namespace Tests.App.Window;

/// <summary>Level 1 from the home screen to the next level with the keyboard alone, in the real window: Tab and
/// Enter press Play, the arrow keys walk the focus ring to each planned tile and Enter taps it (the tutorial's first),
/// then Tab and Enter press Continue on the level-complete popup. The taps come from the same game played headless.</summary>
[Collection(AppCollections.Window)]
public sealed class KeyboardPlayWindowTests : WindowTest
{
    private const int Width = 540, Height = 960;

    public KeyboardPlayWindowTests() : base("keyboard", create: true) { }

    [SkippableFact]
    public void Level_one_is_won_and_continued_with_keys_only()
    {
        NeedDisplay(keys: true);

        var plan = LevelWalkthrough.Play(Width, Height, Path.Combine(folder, "plan"));
        using var app = new AppProcess("--data-dir", Path.Combine(folder, "play"), "--frames", "1000000", "--size", $"{Width}x{Height}",
            "--screenshot-on-signal", Path.Combine(folder, "shots"));
        Assert.True(app.WaitForLine(GameHost.WindowReadyMessage, Generous), "the window never showed a frame:\n" + app.Output);
        var window = XWindow.Find(Generous);
        Assert.True(app.WaitForLine($"{GameHost.SceneLoadedMessage} {Game.CustomSceneManager.HomeScenePath}", Generous), "no home screen:\n" + app.Output);
        WaitGameSeconds(app, 0.5f);

        window.TapKey("Tab");
        window.TapKey("Return");
        Assert.True(app.WaitForLine($"{GameHost.SceneLoadedMessage} {LevelWalkthrough.FirstLevel}", Generous), "Tab and Enter did not press Play:\n" + app.Output);
        WaitGameSeconds(app, 0.8f);

        // The first arrow shows the ring on the tutorial's tile without moving it.
        window.TapKey("Up");
        var focus = plan.Taps[0].Cell;
        foreach (var tap in plan.Taps)
        {
            // One key a frame or more: two presses of one key within a frame are one press.
            for (; focus.x < tap.Cell.x; focus.x++) Press(window, app, "Right");
            for (; focus.x > tap.Cell.x; focus.x--) Press(window, app, "Left");
            for (; focus.y < tap.Cell.y; focus.y++) Press(window, app, "Up");
            for (; focus.y > tap.Cell.y; focus.y--) Press(window, app, "Down");
            WaitGameSeconds(app, 0.2f);
            window.TapKey("Return");
            WaitGameSeconds(app, tap.SecondsToRest + 0.3f);
        }

        WaitGameSeconds(app, plan.SecondsToPopup);
        // The popup settles within a few game seconds of the plan's moment; a busy machine's frames may add some.
        float until = GameTime(app) + 5f;
        var popup = PngImage.Load(app.RequestScreenshot(Generous));
        while (GreenShare(popup, plan.ContinueButton) <= 0.5f && GameTime(app) < until)
            popup = PngImage.Load(app.RequestScreenshot(Generous));
        Assert.True(GreenShare(popup, plan.ContinueButton) > 0.5f, $"no level-complete popup after the keyed taps\n{app.Output}");

        window.TapKey("Tab");
        window.TapKey("Return");
        Assert.True(app.WaitForLine($"{GameHost.SceneLoadedMessage} {LevelWalkthrough.SecondLevel}", Generous), "Tab and Enter did not press Continue:\n" + app.Output);
    }

    /// <summary>Game time lags the clock on a busy machine (a slow frame counts for less), so the wait is read off
    /// the game itself: the game time of the frames it writes.</summary>
    private static void WaitGameSeconds(AppProcess app, float seconds)
    {
        float until = GameTime(app) + seconds;
        while (GameTime(app) < until) Thread.Sleep(100);
    }

    private static void Press(XWindow window, AppProcess app, string key)
    {
        window.TapKey(key);
        WaitGameSeconds(app, 0.05f);
    }

    private static float GameTime(AppProcess app)
    {
        app.RequestScreenshot(Generous);
        var line = app.Lines.Last(l => l.StartsWith(GameHost.FrameWrittenMessage, StringComparison.Ordinal));
        var match = System.Text.RegularExpressions.Regex.Match(line, @"game time ([0-9.]+) s");
        return float.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static float GreenShare(PngImage image, Rect r)
    {
        var good = FlowColors.Good;
        var inner = new Rect(r.X + 12f, r.Y + 12f, MathF.Max(0f, r.Width - 24f), MathF.Max(0f, r.Height - 24f));
        int total = (int)inner.Width * (int)inner.Height;
        int n = image.Count((int)inner.X, (int)inner.Y, (int)inner.Width, (int)inner.Height,
            p => Math.Abs(p.R - good.R8) < 24 && Math.Abs(p.G - good.G8) < 24 && Math.Abs(p.B - good.B8) < 24);
        return total == 0 ? 0f : n / (float)total;
    }
}

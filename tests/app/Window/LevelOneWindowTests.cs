using System.Numerics;
using Pulleys.App;
using Pulleys.Content.Flow.Ui;
using Pulleys.Engine;
using Tests.App.Support;

namespace Tests.App.Window;

/// <summary>A first game in the real window: the tutorial's tap and a winning sequence on level 1 clicked with the
/// real pointer, the level-complete popup, Continue, and the HUD of level 2, all read from screenshots. The taps
/// and where things are drawn come from the same game played headless beforehand with the level's seed.</summary>
[Collection(AppCollections.Window)]
public sealed class LevelOneWindowTests : WindowTest
{
    private const int Width = 540, Height = 960;

    public LevelOneWindowTests() : base("level-one", create: true) { }

    [SkippableFact]
    public void The_tutorial_and_a_won_first_level_lead_through_the_popup_to_level_two()
    {
        NeedDisplay(keys: true);

        var plan = LevelWalkthrough.Play(Width, Height, Path.Combine(folder, "plan"));
        Assert.Equal("2", plan.LevelNumberAfterContinue);
        var reference = PngImage.Load(FreshStartAtLevelTwo());

        using var app = Start("play", "--screenshot-on-signal", Path.Combine(folder, "shots"));
        var window = XWindow.Find(Generous);
        Assert.Equal((Width, Height), (window.Width, window.Height)); // screenshots and plan share one pixel grid
        PlayFromHome(app, window, plan);

        PngImage? levelOne = null;
        foreach (var tap in plan.Taps)
        {
            var (x, y) = window.ToWindow(tap.Point, Height);
            window.Click(x, y);
            WaitGameSeconds(tap.SecondsToRest);
            // After the tutorial's tap its tint is gone, so the HUD shows level 1 as plainly as level 2 will.
            levelOne ??= PngImage.Load(app.RequestScreenshot(Generous));
        }
        Assert.False(HasPopup(levelOne!, plan), "the level-complete popup showed before the level was won");

        WaitGameSeconds(plan.SecondsToPopup);
        var popup = PngImage.Load(app.RequestScreenshot(Generous));
        Assert.True(HasPopup(popup, plan), $"no level-complete popup after the winning taps; {PopupPixels(popup, plan)}\n{app.Output}");

        var (cx, cy) = window.ToWindow(plan.ContinueButton.Center, Height);
        window.Click(cx, cy);
        Assert.True(app.WaitForLine($"{GameHost.SceneLoadedMessage} {LevelWalkthrough.SecondLevel}", Generous), "Continue did not open level 2:\n" + app.Output);
        WaitGameSeconds(LoadingScreenSeconds);
        var levelTwo = PngImage.Load(app.RequestScreenshot(Generous));

        int sameAsReference = DifferingPixels(levelTwo, reference, plan.LevelNumber);
        int levelOneToReference = DifferingPixels(levelOne!, reference, plan.LevelNumber);
        Assert.True(levelOneToReference > 150, $"the HUD's level number of level 1 looks like the one of level 2 ({levelOneToReference} pixels differ)");
        Assert.True(sameAsReference < levelOneToReference / 10, $"after Continue the HUD's level number differs from a fresh start at level 2 in {sameAsReference} pixels (level 1: {levelOneToReference})");
    }

    [SkippableFact]
    public void At_ten_frames_a_second_the_first_level_is_won_at_real_speed_and_its_popup_shows()
    {
        NeedDisplay(keys: true);
        const int fps = 10;

        var plan = LevelWalkthrough.Play(Width, Height, Path.Combine(folder, "plan-10"), frameTime: 1f / fps);
        using var app = Start("play-10", "--fps", fps.ToString(), "--screenshot-on-signal", Path.Combine(folder, "shots-10"));
        var window = XWindow.Find(Generous);
        PlayFromHome(app, window, plan);

        foreach (var tap in plan.Taps)
        {
            var (x, y) = window.ToWindow(tap.Point, Height);
            window.Click(x, y);
            WaitGameSeconds(tap.SecondsToRest);
        }

        WaitGameSeconds(plan.SecondsToPopup);
        var popup = PngImage.Load(app.RequestScreenshot(Generous));
        Assert.True(HasPopup(popup, plan), $"no level-complete popup at {fps} frames a second after taps {string.Join(", ", plan.Taps.Select(t => t.Cell))}; " +
                                           $"{PopupPixels(popup, plan)}\n{app.Output}");
    }

    /// <summary>The loading screen stays half a second over a new level; the rest is slack for slow frames.</summary>
    private const float LoadingScreenSeconds = 0.5f;

    /// <summary>Game time keeps pace with the clock while frames come at more than three a second; the slack
    /// covers slower moments.</summary>
    /// <summary>Waits for the home screen, clicks its Play as a player does, and waits for level 1 to settle.</summary>
    private static void PlayFromHome(AppProcess app, XWindow window, LevelWalkthrough plan)
    {
        Assert.True(app.WaitForLine($"{GameHost.SceneLoadedMessage} {Game.CustomSceneManager.HomeScenePath}", Generous), "the home screen never opened:\n" + app.Output);
        WaitGameSeconds(LoadingScreenSeconds);
        var (px, py) = window.ToWindow(plan.PlayButton.Center, Height);
        window.Click(px, py);
        Assert.True(app.WaitForLine($"{GameHost.SceneLoadedMessage} {LevelWalkthrough.FirstLevel}", Generous), "level 1 never opened:\n" + app.Output);
        WaitGameSeconds(LoadingScreenSeconds);
    }

    private static void WaitGameSeconds(float seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds * 1.5 + 1.5));

    private AppProcess Start(string name, params string[] args)
    {
        var app = new AppProcess(["--data-dir", Path.Combine(folder, name), "--frames", "1000000", "--size", $"{Width}x{Height}", .. args]);
        Assert.True(app.WaitForLine(GameHost.WindowReadyMessage, Generous), "the window never showed a frame:\n" + app.Output);
        return app;
    }

    /// <summary>A screenshot of level 2 opened with --level on a fresh data folder, nothing clicked.</summary>
    private string FreshStartAtLevelTwo()
    {
        var shot = Path.Combine(folder, "level-2.png");
        using var app = Start("reference", "--level", "2", "--screenshot", shot);
        Assert.True(app.WaitForLine($"{GameHost.SceneLoadedMessage} {LevelWalkthrough.SecondLevel}", Generous), "--level 2 did not open level 2:\n" + app.Output);
        WaitGameSeconds(LoadingScreenSeconds);
        app.Signal("TERM");
        Assert.True(app.WaitForExit(Generous) && app.ExitCode == 0, "the reference run did not end cleanly:\n" + app.Output);
        Assert.True(File.Exists(shot), "the reference run wrote no screenshot:\n" + app.Output);
        return shot;
    }

    private static bool HasPopup(PngImage image, LevelWalkthrough plan)
    {
        var (header, button) = (Fraction(image, plan.PopupHeader, IsGood), Fraction(image, plan.ContinueButton, IsGood));
        return header > 0.6f && button > 0.5f;
    }

    private static string PopupPixels(PngImage image, LevelWalkthrough plan)
        => $"green share of the header {Fraction(image, plan.PopupHeader, IsGood):0.00}, of the Continue button {Fraction(image, plan.ContinueButton, IsGood):0.00}";

    /// <summary>The popup's green (its header and its Continue button), within a little antialiasing.</summary>
    private static bool IsGood((byte R, byte G, byte B, byte A) p)
    {
        var good = FlowColors.Good;
        return Math.Abs(p.R - good.R8) < 24 && Math.Abs(p.G - good.G8) < 24 && Math.Abs(p.B - good.B8) < 24;
    }

    private static float Fraction(PngImage image, Rect r, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        // An inset keeps rounded corners and edge antialiasing out of the count.
        var inner = Inset(r, 12f);
        int total = (int)inner.Width * (int)inner.Height;
        return total == 0 ? 0f : image.Count((int)inner.X, (int)inner.Y, (int)inner.Width, (int)inner.Height, match) / (float)total;
    }

    private static Rect Inset(Rect r, float by) => new(r.X + by, r.Y + by, MathF.Max(0f, r.Width - 2 * by), MathF.Max(0f, r.Height - 2 * by));

    /// <summary>Pixels of the rectangle whose colour differs by more than antialiasing would explain.</summary>
    private static int DifferingPixels(PngImage a, PngImage b, Rect r)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int n = 0;
        for (int y = (int)r.Y; y < (int)r.YMax; y++)
            for (int x = (int)r.X; x < (int)r.XMax; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
            }
        return n;
    }
}

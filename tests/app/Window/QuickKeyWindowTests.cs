using System.Diagnostics;
using Pulleys.App;
using Tests.App.Support;

namespace Tests.App.Window;

/// <summary>Keys typed as quick taps (pressed and released between two frames) work in the real window: Esc opens
/// and closes the settings panel, F11 makes the window fill the screen.</summary>
[Collection(AppCollections.Window)]
public sealed class QuickKeyWindowTests : WindowTest
{
    public QuickKeyWindowTests() : base("quick-keys", create: false) { }

    [SkippableFact]
    public void Escape_and_f11_tapped_faster_than_a_frame_still_act()
    {
        NeedDisplay(keys: true);

        using var app = new AppProcess("--level", "2", "--data-dir", Path.Combine(folder, "data"), "--frames", "1000000",
            "--size", "540x960", "--screenshot-on-signal", Path.Combine(folder, "shots"));
        Assert.True(app.WaitForLine($"{GameHost.SceneLoadedMessage} levels/level_02", Generous), "level 2 never opened:\n" + app.Output);
        var window = XWindow.Find(Generous);

        // Once the loading screen has gone the picture holds still.
        float playing = Brightness(app.RequestScreenshot(Generous)), previous;
        int looks = 0;
        do
        {
            previous = playing;
            playing = WaitForBrightness(app, _ => true);
        }
        while (Math.Abs(playing - previous) > previous * 0.01f && ++looks < 40);
        window.TapKey("Escape");
        // The panel slides in over a dimmed board; out again on the second Esc.
        float settings = WaitForBrightness(app, b => b < playing * 0.85f);
        Assert.True(settings < playing * 0.85f, $"Esc did not open the settings panel: brightness {playing:0.0} before, {settings:0.0} after");
        window.TapKey("Escape");
        float closed = WaitForBrightness(app, b => Math.Abs(b - playing) < playing * 0.05f);
        Assert.True(Math.Abs(closed - playing) < playing * 0.05f, $"Esc did not close the settings panel: brightness {playing:0.0} before, {closed:0.0} after");

        window.TapKey("F11");
        var clock = Stopwatch.StartNew();
        while (window.CurrentSize() == (540, 960) && clock.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(200);
        Assert.NotEqual((540, 960), window.CurrentSize());
    }

    /// <summary>Screenshots until one passes <paramref name="done"/> or time is up (slow frames on a busy machine);
    /// the last one's brightness.</summary>
    private static float WaitForBrightness(AppProcess app, Func<float, bool> done)
    {
        var clock = Stopwatch.StartNew();
        float brightness;
        do
        {
            Thread.Sleep(500);
            brightness = Brightness(app.RequestScreenshot(Generous));
        }
        while (!done(brightness) && clock.Elapsed < TimeSpan.FromSeconds(20));
        return brightness;
    }

    private static float Brightness(string screenshot)
    {
        var image = PngImage.Load(screenshot);
        double sum = 0;
        for (int y = 0; y < image.Height; y += 4)
            for (int x = 0; x < image.Width; x += 4)
            {
                var p = image[x, y];
                sum += p.R + p.G + p.B;
            }
        return (float)(sum / ((image.Width / 4) * (image.Height / 4) * 3.0));
    }
}

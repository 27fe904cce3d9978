using Pulleys.App;
using Pulleys.App.Demo;
using Pulleys.Backend.Window;
using Pulleys.Engine;
using Tests.App.Support;

namespace Tests.App.Window;

/// <summary>Starts the real app in a window, clicks the demo's button with the real pointer and reads the
/// screenshot back. Runs wherever a display server is (CI runs the tests under Xvfb).</summary>
[Collection(AppCollections.Window)]
public sealed class DemoWindowTests : IDisposable
{
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(90);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pulleys-window-" + Guid.NewGuid().ToString("N"));

    public DemoWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [SkippableTheory]
    [InlineData(540, 960)] // the viewport fills the window
    [InlineData(900, 700)] // letterboxed: bars left and right, everything scaled down
    public void Clicking_the_button_recolours_the_wheel_and_the_screenshot_shows_title_wheel_and_button(int width, int height)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display server (run under xvfb-run)");
        Skip.IfNot(Tool.Exists("xdotool"), "needs xdotool");

        var layout = DemoLayout.Measure(540, 960);
        var shot = Path.Combine(folder, "shot.png");
        using var app = new AppProcess("--scene", "demo/title", "--data-dir", Path.Combine(folder, "data"), "--screenshot", shot, "--frames", "20000", "--size", $"{width}x{height}");

        Assert.True(app.WaitForLine(GameHost.WindowReadyMessage, Generous), "the window never showed a frame:\n" + app.Output);
        var window = XWindow.Find(Generous);
        var (w, h) = (window.Width, window.Height);
        var viewport = window.Viewport;
        var (clickX, clickY) = window.ToWindow(layout.Button.Center, 960);
        window.Click(clickX, clickY);
        Thread.Sleep(1000);

        // SIGTERM asks the app to finish: it draws one last frame, writes the screenshot and exits cleanly.
        Tool.Run("kill", "-TERM", app.Id.ToString());
        Assert.True(app.WaitForExit(Generous), "the app did not stop on SIGTERM:\n" + app.Output);
        Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}:\n{app.Output}");
        Assert.True(File.Exists(shot), "no screenshot:\n" + app.Output);

        var image = PngImage.Load(shot);
        Assert.Equal((w, h), (image.Width, image.Height));
        AssertDemo(image, layout, viewport);
        if (viewport.X > 4)
        {
            // The bars show the scene's own sky, not black.
            var bar = image[viewport.X / 2, h / 2];
            var sky = DemoScene.Sky;
            Assert.True(Math.Abs(bar.R - sky.R8) <= 3 && Math.Abs(bar.G - sky.G8) <= 3 && Math.Abs(bar.B - sky.B8) <= 3, $"the bar beside the viewport is {bar}");
        }
    }

    private static void AssertDemo(PngImage image, DemoLayout layout, Letterbox viewport)
    {
        float s = viewport.Height / 960f;
        int X(float v) => (int)(viewport.X + v * s);
        int Y(float v) => (int)(viewport.Y + v * s);

        // Wheel: the ring between hub and rim, after one click, is teal; none of it is still amber.
        var (teal, amber) = (DemoController.Palette[1].Color, DemoController.Palette[0].Color);
        int r = (int)(layout.WheelRadius * s);
        int cx = X(layout.WheelCentre.X), cy = Y(layout.WheelCentre.Y);
        int tealPixels = image.Count(cx - r, cy - r, 2 * r, 2 * r, p => SameHue(p, teal));
        int amberPixels = image.Count(cx - r, cy - r, 2 * r, 2 * r, p => SameHue(p, amber));
        Assert.True(tealPixels > r * r, $"expected a teal wheel around ({cx}, {cy}); teal {tealPixels}, amber {amberPixels}");
        Assert.True(amberPixels < tealPixels / 50, $"the wheel still shows amber: teal {tealPixels}, amber {amberPixels}");

        // Title: light text on the dark sky inside its box, and nothing as light just above it.
        var title = layout.Title;
        int titleLight = image.Count(X(title.X), Y(title.Y), (int)(title.Width * s), (int)(title.Height * s), IsLight);
        int aboveLight = image.Count(X(title.X), Y(title.Y) - (int)(40 * s), (int)(title.Width * s), (int)(30 * s), IsLight);
        Assert.True(titleLight > title.Width * title.Height * s * s * 0.08f, $"title text missing: {titleLight} light pixels");
        Assert.Equal(0, aboveLight);

        // Button: its face is the warm yellow, with dark label pixels in the middle.
        var button = layout.Button;
        var yellow = Color.FromHex("#FFC857");
        int face = image.Count(X(button.X + 30), Y(button.Y + 10), (int)((button.Width - 60) * s), (int)((button.Height - 20) * s), p => SameHue(p, yellow));
        int label = image.Count(X(button.X + 30), Y(button.Y + 10), (int)((button.Width - 60) * s), (int)((button.Height - 20) * s), p => p.R + p.G + p.B < 200);
        Assert.True(face > button.Width * button.Height * s * s * 0.4f, $"button face missing: {face} yellow pixels");
        Assert.True(label > 200, $"button label missing: {label} dark pixels");

        // The colour caption names the new colour in a teal tint.
        var caption = layout.ColourLabel;
        int captionTeal = image.Count(X(caption.X), Y(caption.Y), (int)(caption.Width * s), (int)(caption.Height * s), p => p.G > p.R + 40 && p.B > p.R + 30);
        Assert.True(captionTeal > 50, $"colour caption missing: {captionTeal} teal pixels");
    }

    /// <summary>Same hue as <paramref name="c"/>, whatever the lighting did to its brightness.</summary>
    private static bool SameHue((byte R, byte G, byte B, byte A) p, Color c, float tolerance = 25f)
    {
        float max = MathF.Max(p.R, MathF.Max(p.G, p.B));
        if (max < 40) return false;
        float cmax = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float dr = p.R / max - c.R / cmax, dg = p.G / max - c.G / cmax, db = p.B / max - c.B / cmax;
        return MathF.Sqrt(dr * dr + dg * dg + db * db) * 255f < tolerance * 2f;
    }

    private static bool IsLight((byte R, byte G, byte B, byte A) p) => p.R > 215 && p.G > 205 && p.B > 185;
}

/*
 * Drives the level editor as a separate process and judges it by three things: the files it
 * writes, the lines it prints and the colours in its screenshots. Each test fills a levels folder
 * of its own under the test folder, and Start launches the app on one file there and returns once
 * the editor scene has loaded. At turns a draft's cell into a window point for the mouse, while
 * Share reads the same cell's centre straight from a screenshot. Shot and WaitFor do the waiting,
 * since the app runs at its own pace.
 */
using System.Numerics;
using Pulleys.App;
using Pulleys.Content;
using Pulleys.Content.Art;
using Pulleys.Content.LevelFormat;
using Pulleys.Studio.Difficulty;
using Pulleys.Studio.Model;
using Pulleys.Studio.Scene;
using Tests.App.Support;

namespace Tests.App.Window;

/// <summary>The editor in the real window: a new level painted by dragging, saved with Ctrl+S into a levels folder
/// (and listed there), opened again from its file, played with F5 and left for the editor again.</summary>
[Collection(AppCollections.Window)]
public sealed class EditorWindowTests : WindowTest
{
    private const int Width = 1280, Height = 960;

    public EditorWindowTests() : base("editor", create: true) { }

    [SkippableFact]
    public void A_level_painted_and_saved_in_the_editor_opens_again_as_painted_and_plays()
    {
        NeedDisplay(keys: true);

        // The folder starts with one listed level, so the save below has to add to an existing
        // list rather than create one.
        var levels = Path.Combine(folder, "levels");
        Directory.CreateDirectory(levels);
        File.Copy(Path.Combine(ContentPaths.Levels, "level_01.json"), Path.Combine(levels, "level_01.json"));
        File.WriteAllText(Path.Combine(levels, LevelList.FileName), LevelStore.ListJson(new[] { "level_01" }));
        var file = Path.Combine(levels, "sketch.json");
        // This draft is never handed to the app. It only tells At and Share where the cells lie,
        // so it must have the same board layout as the new level the editor opens for a missing
        // file.
        var draft = LevelDraft.NewLevel();

        using (var app = Start(file, "first"))
        {
            var window = XWindow.Find(Generous);
            Assert.True(Share(Shot(app), draft, 0, 0, TileColor.Red) > 0.2f, "the new level's top-left tile is not drawn red");

            window.TapKey("7");
            window.Drag(At(window, draft, 0, 0), At(window, draft, 0, 1), At(window, draft, 0, 2));
            var painted = Shot(app);
            for (int c = 0; c < 3; c++) Assert.True(Share(painted, draft, 0, c, TileColor.Pink) > 0.2f, $"tile 0,{c} was not painted pink");

            // The save counts as done once the file holds a string starting with KKK, the three
            // tiles painted at columns 0 to 2, and the list has two entries. File.Exists comes
            // first because ReadAllText throws on a missing file.
            window.TapKey("ctrl+s");
            // The level file is written first, the list after it.
            Assert.True(WaitFor(() => File.Exists(file) && File.ReadAllText(file).Contains("\"KKK") && LevelList.Load(levels, out _).Count == 2),
                "Ctrl+S did not write the painted level and list it:\n" + app.Output);
            Assert.Equal(new[] { "level_01", "sketch" }, LevelList.Load(levels, out _));

            // Saved, so Esc closes at once, without a question.
            window.TapKey("Escape");
            // The first process has to be gone before the second starts, so that what the second
            // shows can only come from disk.
            Assert.True(app.WaitForExit(Generous), "Esc did not close the saved editor:\n" + app.Output);
            Assert.Equal(0, app.ExitCode);
        }

        // The file is also loaded here in the test process, which reports a broken level by its
        // own description before a second window is opened.
        var saved = LevelFiles.LoadPath(file);
        Assert.True(saved.IsValid, saved.Describe());
        using (var app = Start(file, "second"))
        {
            var window = XWindow.Find(Generous);
            var reopened = Shot(app);
            for (int c = 0; c < 3; c++) Assert.True(Share(reopened, draft, 0, c, TileColor.Pink) > 0.2f, $"tile 0,{c} is not pink when opened again");

            window.TapKey("F5");
            Assert.True(app.WaitForLine($"{Pulleys.App.GameHost.SceneLoadedMessage} {StudioScenes.PlayPath} ", Generous), "F5 did not play the draft:\n" + app.Output);
            Thread.Sleep(1500);
            Shot(app);
            window.TapKey("F5");
            // Start already waited for one such line when the editor opened, so the return from
            // play is the second; looking for a single line would succeed at once.
            Assert.True(WaitFor(() => app.Lines.Count(l => l.Contains($"{Pulleys.App.GameHost.SceneLoadedMessage} {StudioScenes.EditorPath} ")) == 2),
                "F5 in the game did not lead back to the editor:\n" + app.Output);
            var back = Shot(app);
            Assert.True(Share(back, draft, 0, 0, TileColor.Pink) > 0.2f, "the editor did not come back as it was");
            Assert.DoesNotContain(app.Lines, l => l.Contains("[error] ", StringComparison.Ordinal));
        }
    }

    [SkippableFact]
    public void The_live_panel_plays_a_shipped_level_a_hundred_times_for_each_agent()
    {
        NeedDisplay(keys: false);

        var levels = Path.Combine(folder, "levels");
        Directory.CreateDirectory(levels);
        File.Copy(Path.Combine(ContentPaths.Levels, "level_07.json"), Path.Combine(levels, "level_07.json"));
        File.WriteAllText(Path.Combine(levels, LevelList.FileName), LevelStore.ListJson(new[] { "level_07" }));
        using var app = Start(Path.Combine(levels, "level_07.json"), "live");
        Assert.True(app.WaitForLine(StudioSession.FirstResultMessage, Generous), "no run ever came back:\n" + app.Output);
        Assert.True(app.WaitForLine(StudioSession.MeasuredMessage, TimeSpan.FromMinutes(5)), "the runs never all came back:\n" + app.Output);
        var measured = app.Lines.First(l => l.StartsWith(StudioSession.MeasuredMessage, StringComparison.Ordinal));
        // The summary line must show every agent with its finished runs over the full total. The
        // closing \b keeps a longer number from passing: with a total of 100, "/1000" does not
        // match.
        foreach (var agent in LiveDifficulty.Agents)
            Assert.Matches($@"{System.Text.RegularExpressions.Regex.Escape(agent.Name)} \d+/{LiveDifficulty.RunsPerAgent}\b", measured);
        Shot(app);

        // G shows the curve large: the draft's band is a pale green box there, green and not another colour.
        XWindow.Find(Generous).TapKey("g");
        Thread.Sleep(1500);
        var curve = Shot(app);
        // The size follows CurveCard, but the corner at 80, 226 is fixed here and has to be
        // changed by hand if the large curve is drawn elsewhere.
        const int left = 80, top = 226, w = (int)CurveCard.LargeWidth, h = (int)CurveCard.LargeHeight;
        // A pixel counts when each channel is at most 11 away from 215, 238, 215.
        int band = curve.Count(left, top, w, h, p => Math.Abs(p.R - 0xD7) < 12 && Math.Abs(p.G - 0xEE) < 12 && Math.Abs(p.B - 0xD7) < 12);
        Assert.True(band > 5000, $"the large curve shows no band box ({band} pixels of its green)");
        Assert.DoesNotContain(app.Lines, l => l.Contains("[error] ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The caller owns the returned process and disposes it. Runs of one test share the data
    /// folder, while the run name gives each its own screenshot folder.
    /// </summary>
    private AppProcess Start(string file, string run)
    {
        // The harness puts --verbose before the command, which reads it there as after it.
        var app = new AppProcess("--edit", file, "--levels-dir", Path.GetDirectoryName(file)!, "--data-dir", Path.Combine(folder, "data"),
            "--frames", "1000000", "--screenshot-on-signal", Path.Combine(folder, "shots-" + run));
        Assert.True(app.WaitForLine($"{Pulleys.App.GameHost.SceneLoadedMessage} {StudioScenes.EditorPath} ", Generous), "the editor did not open:\n" + app.Output);
        return app;
    }

    /// <summary>A screenshot after the editor has had a moment to draw what it was just told.</summary>
    private static PngImage Shot(AppProcess app)
    {
        Thread.Sleep(400);
        var path = app.RequestScreenshot(Generous);
        // When this variable names a folder, which must already exist, each screenshot is also
        // copied there. The parent folder's name goes into the copy's name, so shots-first and
        // shots-second do not overwrite each other.
        var keep = Environment.GetEnvironmentVariable("PULLEYS_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep)) File.Copy(path, Path.Combine(keep, "editor-" + Path.GetFileName(Path.GetDirectoryName(path)) + "-" + Path.GetFileName(path)), overwrite: true);
        return PngImage.Load(path);
    }

    private static (int, int) At(XWindow window, LevelDraft draft, int row, int column)
        => window.ToEditor(BoardPanel.CellCentre(draft, row, column));

    /// <summary>
    /// Checks the condition about every 100 ms and gives up with false after Generous. An exception
    /// thrown by the condition is not caught and ends the test.
    /// </summary>
    private static bool WaitFor(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < Generous)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>The share of a tile's pixels in its colour's wheel or rings.</summary>
    private static float Share(PngImage image, LevelDraft draft, int row, int column, TileColor color)
    {
        var centre = BoardPanel.CellCentre(draft, row, column);
        var shades = new[] { Palette.Main(color), Palette.Wheel(color), Palette.Highlight(color) };
        // A 48 by 48 square around the centre holds 2304 pixels, so the tests' limit of 0.2 asks
        // for at least 461 of them near one of the three shades.
        int x0 = (int)centre.X - 24, y0 = (int)centre.Y - 24;
        int n = image.Count(x0, y0, 48, 48, p => shades.Any(s => Math.Abs(p.R - s.R8) < 24 && Math.Abs(p.G - s.G8) < 24 && Math.Abs(p.B - s.B8) < 24));
        return n / (48f * 48f);
    }
}

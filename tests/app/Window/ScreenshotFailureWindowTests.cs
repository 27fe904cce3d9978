using Pulleys.App;
using Tests.App.Support;

namespace Tests.App.Window;

[Collection(AppCollections.Window)]
public sealed class ScreenshotFailureWindowTests : WindowTest
{
    public ScreenshotFailureWindowTests() : base("shot-failure", create: false) { }

    /// <summary>The screenshot's folder is fine at start-up but gone by the last frame (replaced by a file): one log
    /// line, and the run still ends the normal way, through its quit.</summary>
    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_at_the_end_is_one_log_line_and_the_run_quits_normally()
    {
        NeedDisplay(keys: false);
        var shots = Path.Combine(folder, "shots");
        var data = Path.Combine(folder, "data");
        using var app = new AppProcess("--level", "1", "--frames", "1000000", "--data-dir", data, "--screenshot", Path.Combine(shots, "last.png"));
        Assert.True(app.WaitForLine($"{GameHost.SceneLoadedMessage} levels/level_01", Generous), "level 1 never opened:\n" + app.Output);

        Directory.Delete(shots);
        File.WriteAllText(shots, "in the way");
        app.Signal("TERM");

        Assert.True(app.WaitForExit(Generous), app.Output);
        Assert.True(app.ExitCode == 0, app.Output);
        var log = File.ReadAllLines(Path.Combine(data, Pulleys.Engine.Log.LogFileName));
        Assert.Single(log, l => l.Contains($"The screenshot could not be written to {Path.Combine(shots, "last.png")}: ", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("Info    Ran ", StringComparison.Ordinal));
    }
}

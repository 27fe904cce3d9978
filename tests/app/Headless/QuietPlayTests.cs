using Pulleys.Engine;
using Tests.App.Support;

namespace Tests.App.Headless;

/// <summary>A player's run prints nothing unasked: what the game has to say goes to its log file.</summary>
public sealed class QuietPlayTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pulleys-quiet-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>Runs the app to the first level and back out; returns what it printed and its log file.</summary>
    public static (IReadOnlyList<string> Printed, string Log) PlayQuietly(string dataFolder, params string[] args)
    {
        using var app = AppProcess.Quiet(["--level", "1", "--frames", "150", "--data-dir", dataFolder, .. args]);
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(120)), app.Output);
        Assert.True(app.ExitCode == 0, app.Output);
        return (app.Lines, File.ReadAllText(Path.Combine(dataFolder, Pulleys.Engine.Log.LogFileName)));
    }

    [Fact]
    public void A_headless_run_prints_nothing_and_logs_its_info_lines_to_the_file()
    {
        var (printed, log) = PlayQuietly(folder, "--headless");
        Assert.True(printed.Count == 0, string.Join(Environment.NewLine, printed));
        Assert.Contains("Info    Number Of Entities: ", log);
        Assert.Contains("Info    Scene loaded: levels/level_01", log);
    }
}

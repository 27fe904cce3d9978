using Pulleys.App;
using Tests.App.Support;

namespace Tests.App.Headless;

/// <summary>The game ends when asked to, whatever it is doing, and no run of the tests leaves it behind.</summary>
public sealed class StopTests : IDisposable
{
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(60);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pulleys-stop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private static AppProcess Endless(string dataFolder) => new("--headless", "--data-dir", dataFolder);

    [Fact]
    public void The_game_a_test_started_ends_when_the_test_goes_away()
    {
        using var app = Endless(folder);
        Assert.True(app.WaitForLine($"{GameHost.SceneLoadedMessage} levels/level_01", Generous), app.Output);
        app.CloseInput();                                     // what the test host's death does to the pipe
        Assert.True(app.WaitForExit(Generous), "the game outlived the test that started it:\n" + app.Output);
    }
}

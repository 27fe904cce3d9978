/*
 * Checks how the game ends, or keeps going, when something outside interferes: a signal, a
 * file-size limit, a closed input or a loop that does not answer. The first three tests drive the
 * real program through AppProcess and follow it by its printed lines. The last two build a
 * StopWatchdog in the test process, with callbacks that record the save and the exit instead of
 * performing them.
 */
using System.Diagnostics;
using Pulleys.App;
using Tests.App.Support;

namespace Tests.App.Headless;

/// <summary>The game ends when asked to, whatever it is doing, and no run of the tests leaves it behind.</summary>
public sealed class StopTests : IDisposable
{
    /// <summary>
    /// An upper bound, not a delay: each wait returns as soon as its condition holds.
    /// </summary>
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(60);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pulleys-stop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private string SaveDir => Path.Combine(folder, "KorvelGames", "game_save");

    /// <summary>
    /// Polls every 50 ms and gives false once the limit has passed. The condition is tested before
    /// the clock, so one that already holds succeeds at once.
    /// </summary>
    private static bool WaitFor(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > Generous) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    /// <summary>
    /// Without --frames the run has no end of its own; the test must signal it, close its input or
    /// dispose it.
    /// </summary>
    private static AppProcess Endless(string dataFolder) => new("--headless", "--data-dir", dataFolder);

    [SkippableFact]
    public void A_pipe_as_the_newest_save_does_not_hold_up_start_up_and_SIGTERM_ends_the_game()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes are made with mkfifo");
        Directory.CreateDirectory(SaveDir);
        // Opening a pipe for reading blocks until a writer opens it, and none does here, so a
        // plain read of this save would hang start-up.
        Assert.Equal(0, Tool.Run("mkfifo", Path.Combine(SaveDir, "game_save_2.data")).ExitCode);

        using var app = Endless(folder);
        // Past the start-up scene, which reads the save.
        Assert.True(WaitFor(() => app.Lines.Count(l => l.Contains(GameHost.SceneLoadedMessage, StringComparison.Ordinal)) >= 2), app.Output);
        Assert.Contains(app.Lines, l => l.Contains("is a pipe, not a regular file", StringComparison.Ordinal));
        app.Signal("TERM");
        Assert.True(app.WaitForExit(Generous), "SIGTERM did not end the game:\n" + app.Output);
        // Code 0 shows that the game shut itself down; a process killed by SIGTERM would report
        // 128 + 15 = 143.
        Assert.Equal(0, app.ExitCode);
    }

    [SkippableFact]
    public void Under_a_file_size_limit_the_game_reports_that_saving_failed_and_plays_on()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the limit is set with the shell's ulimit");
        // With 0 blocks no regular file can grow, but the output pipes are not limited, so the
        // failure can still be read there.
        using var app = AppProcess.WithFileSizeLimit(0, "--headless", "--frames", "120", "--data-dir", folder);
        Assert.True(app.WaitForExit(Generous), app.Output);
        Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}:\n{app.Output}");
        Assert.Contains(app.Lines, l => l.Contains("Progress could not be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_a_test_started_ends_when_the_test_goes_away()
    {
        using var app = Endless(folder);
        // The input is closed only once a scene has loaded, so it is a running game that has to
        // end.
        Assert.True(app.WaitForLine(GameHost.SceneLoadedMessage, Generous), app.Output);
        app.CloseInput();                                     // what the test host's death does to the pipe
        Assert.True(app.WaitForExit(Generous), "the game outlived the test that started it:\n" + app.Output);
    }

    [Fact]
    public async Task A_stop_the_loop_does_not_answer_saves_what_it_can_and_ends_the_game()
    {
        var game = new Pulleys.Engine.GameEngine();
        Pulleys.Engine.GameEngine? savedIn = null;
        var exited = new TaskCompletionSource<int>();
        var watchdog = new StopWatchdog(() => savedIn = Pulleys.Engine.GameEngine.Current, exited.SetResult, TimeSpan.FromMilliseconds(50), game);

        watchdog.Arm();

        // Nothing calls Finished, so the 50 ms run out. The saved engine is read only after the
        // exit was reported, so the save must have come first.
        Assert.Equal(StopWatchdog.ExitCode, await exited.Task.WaitAsync(Generous));
        Assert.Same(game, savedIn);                           // the game's own save, not a fresh engine's
    }

    [Fact]
    public void A_stop_the_loop_answers_in_time_is_left_to_the_loop()
    {
        int forced = 0;
        var watchdog = new StopWatchdog(() => forced++, _ => forced++, TimeSpan.FromMilliseconds(200));

        watchdog.Arm();
        watchdog.Finished();

        // Three times the 200 ms limit, so a watchdog still armed would have raised the count by
        // now.
        Thread.Sleep(600);
        Assert.Equal(0, forced);
    }
}

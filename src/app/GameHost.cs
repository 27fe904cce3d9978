using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Pulleys.Backend;
using Pulleys.Backend.Window;
using Game;
using Pulleys.App.Levels;
using Pulleys.Content;
using Pulleys.Content.Flow.Drafts;
using Pulleys.Engine;
using Korvel.Save;

namespace Pulleys.App;

/// <summary>Runs the game: opens the chosen scene, then steps the player loop either in the window or headless
/// (no window, a fixed 1/60 s per frame) until the frame limit, the window closing, the game quitting, or
/// SIGINT/SIGTERM. On the way out behaviours hear about the quit, so nothing in progress is lost.</summary>
public sealed class GameHost
{
    public const float HeadlessFrameTime = 1f / 60f;

    /// <summary>Printed once the window shows its first frame (the window test waits for it).</summary>
    public const string WindowReadyMessage = "Window ready";

    /// <summary>Starts the line printed for each scene that finishes loading, with the frame and game time.</summary>
    public const string SceneLoadedMessage = "Scene loaded:";

    /// <summary>Starts the line printed once a --screenshot-on-signal file is complete, with the frame and game time.</summary>
    public const string FrameWrittenMessage = "Frame written:";

    private readonly AppOptions options;
    private readonly TextWriter output;
    private readonly TextWriter errors;
    private readonly BoardClock board = new();
    private StartupWarmUp? warmUp;
    private volatile bool stopRequested;
    private StopWatchdog watchdog = null!;
    private int screenshotsRequested;

    public GameHost(AppOptions options, TextWriter output, TextWriter errors)
    {
        this.options = options;
        this.output = output;
        this.errors = errors;
    }

    /// <summary>Frames after a scene loads before allocation is counted (scene build, first uploads, caches filling).</summary>
    public const int WarmUpFrames = 60;

    private long allocatedAtWarmUp = -1;
    private int framesAtSceneLoad;

    public int FramesRun { get; private set; }

    /// <summary>Managed bytes the main thread allocated per frame in the last scene after its warm-up; null when it
    /// ran no longer than that. A scene that loads late (an uncapped frame rate runs the loading screen in more
    /// frames) would otherwise charge its whole build to the frames.</summary>
    public double? AllocatedBytesPerFrame { get; private set; }

    public int Run()
    {
        if (StartupChecks.Problem(options) is { } problem)
        {
            errors.WriteLine(problem);
            return 2;
        }
        if (options.Verbose) Log.ConsoleLevel = LogLevel.Info;
        if (options.DataDir != null) Application.PersistentDataPath = options.DataDir;
        bool edit = options.ScenePath == StudioLaunch.ScenePath;
        using var studio = edit ? StudioLaunch.Open(options, errors) : null;
        if (edit && studio == null) return 2;
        SceneCatalog.Studio = studio;
        if (!options.Headless) StartupWarmUp.StartJitProfile(Application.PersistentDataPath);
        SceneCatalog.RegisterAll(options.LevelsFolder);
        warmUp = options.Headless ? null : StartupWarmUp.Begin();
        var scene = options.ScenePath ?? SceneCatalog.StartupScene;
        if (options.LevelFile != null)
        {
            scene = ContentCatalog.RegisterLevelFile(options.LevelFile, out var refused)!;
            if (refused != null)
            {
                errors.WriteLine($"--level: {refused}");
                return 2;
            }
        }
        if (!Scenes.IsRegistered(scene))
        {
            errors.WriteLine($"No scene is registered under \"{scene}\". Registered scenes: {string.Join(", ", Scenes.RegisteredPaths.Order())}");
            return 2;
        }
        if (LevelLaunch.IsDraft(scene) && options.DataDir == null)
        {
            Application.PersistentDataPath = LevelLaunch.DraftDataFolder;
            output.WriteLine($"{options.LevelFile ?? scene} is not in the level list: its saves go to {LevelLaunch.DraftDataFolder} (--data-dir to choose)");
        }
        // Designers who name their own levels edit them while they play.
        if (options.LevelsFolder != null || options.LevelFile != null) LevelFileWatcher.Install();

        if (options.StartLevel is { } level) PreloadBehaviour.RequestedStartLevel = level;

        if (options.SignalScreenshotFolder != null && ScreenshotSignal == null)
        {
            errors.WriteLine("--screenshot-on-signal needs SIGUSR1, which this system does not have");
            return 2;
        }

        watchdog = new StopWatchdog(() => SaveUtils.TrySaveAll(), Environment.Exit, engine: GameEngine.Current);
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        HoldFileSizeSignal();
        using var shoot = options.SignalScreenshotFolder != null
            ? PosixSignalRegistration.Create(ScreenshotSignal!.Value, OnScreenshotSignal)
            : null;
        Log.Info($"{Application.ProductName} {Application.Version}, data in {Application.PersistentDataPath}");
        Scenes.SceneLoaded += OnSceneLoaded;
        Scenes.SceneLoaded += board.OnSceneLoaded;
        try
        {
            return options.Headless ? RunHeadless(scene) : RunWindowed(scene);
        }
        finally
        {
            watchdog.Finished();
            Scenes.SceneLoaded -= OnSceneLoaded;
            Scenes.SceneLoaded -= board.OnSceneLoaded;
        }
    }

    private void OnScreenshotSignal(PosixSignalContext context)
    {
        context.Cancel = true; // the signal's default action would end the process
        Interlocked.Increment(ref screenshotsRequested);
    }

    /// <summary>SIGUSR1, which .NET has no name for: its number differs between Linux and the BSDs.</summary>
    private static PosixSignal? ScreenshotSignal
        => OperatingSystem.IsLinux() ? (PosixSignal)10
            : OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? (PosixSignal)30
            : null;

    private static string Moment => $"frame {Time.FrameCount}, game time {Time.TimeSinceStart.ToString("0.000", CultureInfo.InvariantCulture)} s";

    // Tools that drive the game from outside (the window tests) wait for these rather than guess at load times.
    private void OnSceneLoaded(Scene scene)
    {
        Log.Info($"{SceneLoadedMessage} {scene.Path} ({Moment})");
        framesAtSceneLoad = FramesRun;
        allocatedAtWarmUp = -1;
    }

    private void OnStopSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        stopRequested = true;
        watchdog.Arm();
    }

    /// <summary>SIGXFSZ (25 on Linux and the BSDs): sent when a write passes the file-size limit (ulimit -f).</summary>
    private static PosixSignal? FileSizeSignal
        => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? (PosixSignal)25 : null;

    // Its default action ends the process; handled, the write fails with "file too large" instead, and the save
    // path reports that like any other failed write.
    private static void OnFileSizeSignal(PosixSignalContext context) => context.Cancel = true;

    // Held until the process ends, not only while the loop runs: the runtime still writes on the way out (its
    // profile, the log), and a signal's default action there would kill the process after a clean game.
    private static readonly Lazy<PosixSignalRegistration?> fileSizeSignal =
        new(() => FileSizeSignal is { } xfsz ? PosixSignalRegistration.Create(xfsz, OnFileSizeSignal) : null);

    private static void HoldFileSizeSignal() => _ = fileSizeSignal.Value;

    private static void OpenFirstScene(string scene)
    {
        LevelLaunch.Prepare(scene);
        Scenes.LoadSceneImmediate(scene);
    }

    private float HeadlessFrame => options.Fps is > 0 and var fps ? 1f / fps : HeadlessFrameTime;

    private int RunHeadless(string scene)
    {
        OpenFirstScene(scene);
        var clock = Stopwatch.StartNew();
        while (!stopRequested && !Application.QuitRequested && (options.Frames == null || FramesRun < options.Frames))
        {
            long frameStart = Stopwatch.GetTimestamp(), allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            PlayerLoop.Step(HeadlessFrame);
            board.AfterFrame(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            FramesRun++;
            NoteWarmUp();
        }
        watchdog.Finished();
        Finish(clock.Elapsed);
        return 0;
    }

    private int RunWindowed(string scene)
    {
        RaylibBackend backend;
        try
        {
            backend = new RaylibBackend(new WindowOptions
            {
                Width = options.Width,
                Height = options.Height,
                TargetFps = options.Fps,
            }, RaylibBackend.DefaultContentFolder);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            errors.WriteLine($"The window could not be opened: {e.Message}. Use --headless to run without one.");
            return 1;
        }

        var clock = Stopwatch.StartNew();
        try
        {
            warmUp?.Join();
            OpenFirstScene(scene);
            while (true)
            {
                bool closing = stopRequested || backend.CloseRequested;
                // The loop has seen the stop: its last frame and the screenshot it may write are not a hang.
                if (closing) watchdog.Finished();
                bool last = closing || (options.Frames is { } limit && FramesRun + 1 >= limit);
                var requested = last ? null : RequestedScreenshotPath(FramesRun + 1);
                long frameStart = Stopwatch.GetTimestamp(), allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                // The back end writes a frame whenever it is told the frame is its last.
                backend.RunFrame(backend.FrameTime, requested ?? options.ScreenshotPath, isLastFrame: last || requested != null);
                board.AfterFrame(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
                FramesRun++;
                NoteWarmUp();
                if (FramesRun == 1) Log.Info($"{WindowReadyMessage}: {backend.Viewport.Width}x{backend.Viewport.Height}");
                if (requested != null && File.Exists(requested))
                {
                    output.WriteLine($"{FrameWrittenMessage} {requested} ({Moment})");
                    // The game quit on the requested frame: the exit screenshot is that frame too.
                    if (Application.QuitRequested && options.ScreenshotPath != null) CopyScreenshot(requested, options.ScreenshotPath);
                }
                if (last || Application.QuitRequested) break;
            }
            Finish(clock.Elapsed);
        }
        finally
        {
            backend.Dispose();
        }
        return 0;
    }

    /// <summary>The file for this frame when a screenshot was asked for since the last one; several requests
    /// between two frames make one file.</summary>
    private string? RequestedScreenshotPath(int frame)
    {
        if (options.SignalScreenshotFolder == null || Interlocked.Exchange(ref screenshotsRequested, 0) == 0) return null;
        var path = Path.Combine(options.SignalScreenshotFolder, $"frame_{frame:D6}.png");
        // A file left by an earlier run must not pass for this frame's.
        if (File.Exists(path)) File.Delete(path);
        return path;
    }

    private static void CopyScreenshot(string from, string to)
    {
        try { File.Copy(from, to, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot could not be copied to {to}: {e.Message}");
        }
    }

    private void NoteWarmUp()
    {
        if (FramesRun - framesAtSceneLoad == WarmUpFrames) allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
    }

    private void Finish(TimeSpan elapsed)
    {
        if (allocatedAtWarmUp >= 0 && FramesRun - framesAtSceneLoad > WarmUpFrames)
            AllocatedBytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp) / (FramesRun - framesAtSceneLoad - WarmUpFrames);
        Application.NotifyQuit();
        double seconds = Math.Max(elapsed.TotalSeconds, 1e-9);
        var allocation = AllocatedBytesPerFrame is { } bytes ? $", {bytes:0} managed bytes allocated per frame after the last scene's warm-up" : "";
        Log.Info($"Ran {FramesRun} frames in {seconds:0.00} s ({FramesRun / seconds:0.0} frames per second){allocation}");
        if (board.Report() is { } frames) Log.Info(frames);
    }
}

/*
 * Checks what a headless run of the game leaves behind, and how the command line answers. The
 * first class runs a GameHost inside the test process: Run returns the exit code and the captured
 * text, and the tests then read the engine's static state (Scenes, Time, Application, Log) as the
 * run left it. That state is reset before and after each test. The second class starts the program
 * as a separate process and sees only its exit code and printed lines.
 */
using Pulleys.App;
using Pulleys.Engine;
using Tests.App.Support;

namespace Tests.App.Headless;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. These tests need that,
/// because they set and read engine state through static members.
/// </summary>
[Collection(AppCollections.Host)]
public sealed class GameHostTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets its own path. Nothing creates the
    /// folder here; that is left to the run or to the test.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pulleys-host-" + Guid.NewGuid().ToString("N"));

    public GameHostTests()
    {
        EngineHost.Reset();
        Log.ToConsole = false;
        // The log file has to be on, since the first test looks for it in the data folder.
        Log.ToFile = true;
    }

    public void Dispose()
    {
        EngineHost.Reset();
        // A folder that was never made raises DirectoryNotFoundException, which is an IOException,
        // so a test that wrote nothing still ends quietly.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Runs the host to its end on the calling thread, so the options must limit the frames or be
    /// refused. The engine is not reset afterwards, which lets the caller inspect the scene and
    /// counters the run ended with.
    /// </summary>
    private static (int Code, GameHost Host, string Out, string Err) Run(AppOptions options)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var host = new GameHost(options, output, errors);
        int code = host.Run();
        return (code, host, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Headless_runs_the_start_up_scene_for_the_frames_asked_with_data_in_the_given_folder()
    {
        var (code, host, _, errors) = Run(new AppOptions { Headless = true, Frames = 90, DataDir = folder });
        Assert.Equal(0, code);
        Assert.Equal("", errors);
        // The host's count and the engine's must agree: 90 frames asked for means 90 engine steps,
        // counted from the reset in the constructor.
        Assert.Equal(90, host.FramesRun);
        Assert.Equal(90, Time.FrameCount);
        // The start-up scene hands over to the home screen within those frames.
        Assert.Equal(Game.CustomSceneManager.HomeScenePath, Scenes.ActiveScene.Path);
        Assert.True(Application.IsQuitting);
        Assert.True(File.Exists(Path.Combine(folder, Log.LogFileName)));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void A_start_level_opens_that_level_through_the_start_up_scene_and_leaves_the_progress_alone()
    {
        var (code, _, output, errors) = Run(new AppOptions { Headless = true, Frames = 90, DataDir = folder, StartLevel = 3 });
        Assert.Equal(0, code);
        Assert.Equal("", errors);
        Assert.Equal("levels/level_03", Scenes.ActiveScene.Path);
        Assert.Equal(3, Game.CustomSceneManager.CurrentLevelNo);
        // Nothing was won, so Play on the next plain start still opens the first level.
        Assert.Equal(1, Game.CustomSceneManager.LastUnlockedLevel.V);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_the_list_of_known_ones()
    {
        // The name is refused with code 2, the code the command line also gives for bad options.
        // "home" and "examples/pipes" are samples from the list of registered scenes.
        var (code, _, _, errors) = Run(new AppOptions { Headless = true, Frames = 1, ScenePath = "levels/nowhere", DataDir = folder });
        Assert.Equal(2, code);
        Assert.Contains("No scene is registered under \"levels/nowhere\"", errors);
        Assert.Contains("home", errors);
        Assert.Contains("examples/pipes", errors);
    }

    [Fact]
    public void A_level_scene_opened_directly_has_its_number_in_the_list_and_takes_taps()
    {
        var (code, _, _, errors) = Run(new AppOptions { Headless = true, Frames = 30, DataDir = folder, ScenePath = "levels/level_02" });
        // The host's error text is the failure message here, so a wrong exit code explains itself.
        Assert.True(code == 0, errors);
        Assert.Equal(2, Game.CustomSceneManager.CurrentLevelNo);
        Assert.Equal("2", Pulleys.Content.Flow.FlowContent.CurrentLevelUi!.Hud.LevelNoText.Value);
        // Taps reach the board through the finger manager, which the start-up scene would have made.
        Assert.NotNull(Korvel.Input.FingerManagerBehaviour.instance);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void A_level_file_outside_the_list_plays_under_its_name_and_a_change_to_it_builds_it_again()
    {
        // The folder must exist before the draft can be written into it. The run's data goes to a
        // subfolder, so the check on PersistentDataPath shows that the draft's own folder was not
        // taken for it.
        Directory.CreateDirectory(folder);
        var draft = Path.Combine(folder, "my_first.json");
        // The draft has the content of the first shipped level, so only its file name and place
        // set it apart.
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "levels", "level_01.json"));
        File.WriteAllText(draft, shipped);
        var data = Path.Combine(folder, "data");

        var (code, _, _, errors) = Run(new AppOptions { Headless = true, Frames = 30, DataDir = data, LevelFile = draft });
        Assert.True(code == 0, errors);
        Assert.Equal("levels/my_first", Scenes.ActiveScene.Path);
        Assert.Equal("my_first", Pulleys.Content.Flow.FlowContent.CurrentLevelUi!.Hud.LevelNoText.Value);
        Assert.Equal(data, Application.PersistentDataPath);
        Assert.NotNull(Objects.FindObjectOfType<Pulleys.Content.Flow.Drafts.LevelFileWatcher>());
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void A_level_file_named_by_its_path_inside_the_levels_folder_plays_with_its_number()
    {
        var levels = Path.Combine(AppContext.BaseDirectory, "content", "levels");
        var (code, _, output, errors) = Run(new AppOptions { Headless = true, Frames = 30, DataDir = folder, LevelsFolder = levels, LevelFile = Path.Combine(levels, "level_03.json") });
        Assert.True(code == 0, errors);
        // A listed level has a number and no name: level_03.json gives 3 and null, even though it
        // was opened by path.
        Assert.Equal((3, null), (Game.CustomSceneManager.CurrentLevelNo, Game.CustomSceneManager.CurrentLevelName));
        Assert.Equal(folder, Application.PersistentDataPath);
        Assert.DoesNotContain("is not in the level list", output);
    }

    /// <summary>Every scene the catalog registers builds and runs a second of frames without logging an error.</summary>
    [Fact]
    public void Every_registered_scene_runs_cleanly()
    {
        // No GameHost is involved here, so the test registers the scenes and sets the data folder
        // itself.
        SceneCatalog.RegisterAll();
        // The copy keeps the loop independent of the registry while scenes load.
        var paths = Scenes.RegisteredPaths.ToArray();
        Assert.NotEmpty(paths);
        Application.PersistentDataPath = folder;
        var errors = new List<string>();
        Log.MessageLogged += (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        foreach (var path in paths)
        {
            Scenes.LoadSceneImmediate(path);
            EngineHost.RunFrames(60);
            // The list is checked after each scene, so the first scene to log an error is the one
            // named in the message.
            Assert.True(errors.Count == 0, $"{path}: {string.Join(Environment.NewLine, errors)}");
        }
    }
}

/// <summary>The command line as a user meets it: the real program in its own process (no window needed).</summary>
public sealed class CommandLineTests : IDisposable
{
    // "{file}" stands for a plain file, "{level}" for a shipped level file.
    private readonly string file = Path.GetTempFileName();
    private static string ShippedLevel => Path.Combine(AppContext.BaseDirectory, "content", "levels", "level_01.json");

    public void Dispose() => File.Delete(file);

    /// <summary>
    /// Code 0 is success, 1 a level file that fails validation, 2 a refused command line. Paths
    /// such as "{file}/saves" lie beneath a plain file, so they can neither exist nor be created,
    /// whatever the machine.
    /// </summary>
    [Theory]
    [InlineData(2, "Unknown option \"--bogus\"", "--bogus")]
    [InlineData(2, "--frames needs a value", "--frames")]
    [InlineData(2, "--level needs a level number of 1 or more", "--level", "0")]
    [InlineData(0, "{version}", "--version")]
    [InlineData(0, "--data-dir <PATH>", "--help")]
    [InlineData(0, "--agent <A>", "--playtest", "--help")]
    [InlineData(2, "--levels-dir: \"{file}\" is not a folder", "--headless", "--frames", "5", "--levels-dir", "{file}")]
    [InlineData(2, "--level: {file}/draft.json: no such level file", "--headless", "--frames", "5", "--level", "{file}/draft.json")]
    [InlineData(2, "is not a level name", "--headless", "--frames", "5", "--level", "{file}.json")]
    [InlineData(2, "--headless, --verbose are options of the game", "--headless", "--playtest", "level_01")]
    [InlineData(2, "--data-dir: \"{file}\" is a file, not a folder", "--headless", "--frames", "5", "--data-dir", "{file}")]
    [InlineData(2, "--data-dir: \"{file}/saves\" cannot be made: ", "--headless", "--frames", "5", "--data-dir", "{file}/saves")]
    [InlineData(2, "--screenshot: \"{file}\" is a file, not a folder", "--frames", "5", "--screenshot", "{file}/shot.png")]
    [InlineData(2, "--screenshot-on-signal: \"{file}\" is a file, not a folder", "--frames", "5", "--screenshot-on-signal", "{file}")]
    [InlineData(0, "{level}: ok", "--validate", "{level}")]
    [InlineData(0, "{level}: ok", "--headless", "--validate", "{level}")]
    [InlineData(1, "{file}: file: is not UTF-8 text", "--frames", "5", "--validate", "{level}", "{file}", "--headless")]
    [InlineData(2, "Name one or more level files to check", "--headless", "--validate")]
    [InlineData(2, "Unknown option \"--bogus\"", "--validate", "{level}", "--bogus")]
    public void Exit_code_and_message(int exitCode, string expected, params string[] args)
    {
        // The byte 0xFF never occurs in UTF-8, which the validation row relies on. The other rows
        // need only a plain file.
        File.WriteAllBytes(file, [0xFF, 0xFE, 0x00]);
        // Arguments and expected text are filled in alike, so a message quoting a path is compared
        // with the very path that was passed.
        string Fill(string text) => text.Replace("{file}", file).Replace("{level}", ShippedLevel).Replace("{version}", $"Pulleys {Application.Version}");
        // AppProcess puts --verbose ahead of these arguments. That is why the --playtest row
        // expects --verbose in its message although the row does not pass it.
        using var app = new AppProcess(args.Select(Fill).ToArray());
        // Waiting also drains the output readers, so the exit code and lines below are complete.
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(60)), app.Output);
        Assert.Equal(exitCode, app.ExitCode);
        Assert.Contains(Fill(expected), app.Output);
        // A refused command line is one line, never a stack trace.
        if (exitCode == 2) Assert.True(app.Lines.Count == 1, app.Output);
    }
}

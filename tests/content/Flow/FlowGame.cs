using System.Numerics;
using Game;
using Korvel.EcsScene;
using Korvel.Save;
using Korvel.Services;
using Pulleys.Content;
using Pulleys.Content.Flow;
using Pulleys.Content.Flow.LevelMap;
using Pulleys.Content.SceneRecipes;
using Pulleys.Engine;

namespace Tests.Content.Flow;

/// <summary>The whole game, headless, on a temporary data folder: the shipped levels with the flow's screens, opened
/// through the start-up scene, with clicks going in as mouse clicks through the scripted input.</summary>
public sealed class FlowGame : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public readonly string DataFolder = Path.Combine(Path.GetTempPath(), "pulleys-flow-game-" + Guid.NewGuid().ToString("N"));
    public readonly List<(LogLevel Level, string Message)> Messages = new();
    public ScriptedInput Input { get; private set; } = null!;
    public IReadOnlyList<string> LevelPaths { get; private set; } = Array.Empty<string>();

    /// <summary>Starts the engine on the data folder (again, for a relaunch) without opening a scene.</summary>
    public void Launch()
    {
        EngineHost.Reset();
        Application.PersistentDataPath = DataFolder;
        PlayerLoop.RethrowExceptions = true;
        Log.ToConsole = false;
        Log.MessageLogged += (level, message) => Messages.Add((level, message));
        SceneObjectEntity.ClearSpawnedEntities();
        Input = new ScriptedInput();
        Pulleys.Engine.Input.Source = Input;

        LevelPaths = ContentCatalog.RegisterAll();
        foreach (var path in LevelPaths) WrapLevel(path);
        FlowContent.RegisterStartup(LevelPaths);
        LevelMapScene.Register();
    }

    /// <summary>Launches and opens the start-up scene, as the app does, then presses Play on the home screen and
    /// plays until the level is up.</summary>
    public void LaunchAndPlay()
    {
        Launch();
        Scenes.LoadSceneImmediate(FlowContent.StartupScenePath);
        PlayFromHome();
    }

    /// <summary>Waits for the home screen, clicks its Play button and waits for the level to be up.</summary>
    public void PlayFromHome()
    {
        FramesUntil(() => Home != null && !SceneLoaderBehaviour.IsLoading);
        Click(FindButton(Pulleys.Content.Flow.Home.HomeScene.PlayButtonName)!);
        FramesUntil(() => Controller != null && !SceneLoaderBehaviour.IsLoading);
    }

    public HomeBehaviour? Home => Objects.FindObjectOfType<HomeBehaviour>();

    // The level recipe with the flow's screens added ahead of the level controller (a no-op where the recipe
    // already adds them), and the level-end systems run for a controller that does not run them itself.
    private static void WrapLevel(string path)
    {
        var name = path[LevelScene.PathPrefix.Length..];
        Scenes.Register(path, _ =>
        {
            FlowContent.AddLevelUi();
            ContentCatalog.BuildLevel(ContentPaths.Levels, name);
            var references = Objects.FindObjectOfType<TemplateReferences>();
            if (references != null) FlowContent.AssignPopups(references);
            new SceneObject("Level end stand-in").AddBehaviour<LevelEndStandIn>();
        });
    }

    public LevelController? Controller => Objects.FindObjectOfType<LevelController>();
    public LevelState State => Controller!.LevelState;
    public LevelSettings Settings => Controller!.world.GetInjection<LevelSettings>()!;
    public FlowContent.LevelUi Ui => FlowContent.CurrentLevelUi ?? throw new InvalidOperationException("The active scene has no level UI");
    public LevelEndDetectionSystem Detection => Controller!.sm.Get<LevelEndDetectionSystem>();

    public void Frames(int count) => EngineHost.RunFrames(count, FrameTime);

    public int FramesUntil(Func<bool> done, int limit = 900)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done()) return i;
            PlayerLoop.Step(FrameTime);
        }
        throw new Xunit.Sdk.XunitException($"Condition not met within {limit} frames");
    }

    /// <summary>Clicks the middle of the button with the mouse: press in one frame, release (the click) in the next.</summary>
    public void Click(Button button) => ClickAt(ScreenCentre(button));

    public void ClickAt(Vector2 screenPoint)
    {
        Input.Click(screenPoint);
        Frames(2);
    }

    public void PressKey(Key key)
    {
        Input.PressKey(key);
        Frames(2);
    }

    public static Vector2 ScreenCentre(Button button)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        button.RectTransform!.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(centre.X, centre.Y);
    }

    /// <summary>The button of the level-end popup on screen, if one is.</summary>
    public Button? PopupButton(string name) => FindButton(name);

    /// <summary>The button of that name anywhere in the active scene, if there is one.</summary>
    public Button? FindButton(string name)
        => Scenes.ActiveScene.Roots.Where(r => !r.IsBeingDestroyed)
            .Select(r => FindChild(r.Transform, name)).FirstOrDefault(b => b != null);

    private static Button? FindChild(Transform t, string name)
    {
        if (t.SceneObject.Name == name && t.SceneObject.GetBehaviour<Button>() is { } b) return b;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindChild(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    public List<(string Event, int Level)> AnalyticsEvents()
    {
        var path = Path.Combine(DataFolder, AnalyticsLog.FileName);
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path).Where(l => l.Length > 0).Select(l =>
        {
            using var doc = System.Text.Json.JsonDocument.Parse(l);
            return (doc.RootElement.GetProperty("event").GetString()!, doc.RootElement.GetProperty("level").GetInt32());
        }).ToList();
    }

    /// <summary>The JSON text stored under <paramref name="key"/> in the newest save file, or null.</summary>
    public string? SavedJson(string key)
    {
        var folder = SaveUtils.GetDirectory("game_save");
        var newest = new DirectoryInfo(folder).GetFiles("*.data").OrderByDescending(f => f.LastWriteTimeUtc).FirstOrDefault();
        if (newest == null) return null;
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(newest.FullName));
        var keys = doc.RootElement.GetProperty("keys").EnumerateArray().Select(k => k.GetString()).ToList();
        int i = keys.IndexOf(key);
        return i < 0 ? null : doc.RootElement.GetProperty("jsonValues")[i].GetString();
    }

    public IEnumerable<string> Errors => Messages.Where(m => m.Level == LogLevel.Error).Select(m => m.Message);

    public void Dispose()
    {
        EngineHost.Reset();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Runs the level-end systems in the level's frame, after the controller, when the controller does not run
/// them itself; otherwise it does nothing.</summary>
public sealed class LevelEndStandIn : Behaviour
{
    private LevelController? controller;
    private bool detectionByController, buttonsByController, checkedButtons;

    protected override void Awake()
    {
        controller = Objects.FindObjectOfType<LevelController>();
        if (controller?.sm == null) return;
        detectionByController = controller.sm.TryGet<LevelEndDetectionSystem>(out _);
        if (!detectionByController) controller.sm.Get<LevelEndDetectionSystem>().Awake();
    }

    protected override void Update()
    {
        if (controller?.sm == null) return;
        if (!checkedButtons)
        {
            buttonsByController = controller.sm.TryGet<LevelEndUISystem>(out _);
            checkedButtons = true;
        }
        if (controller.LevelState.paused) return;
        if (!detectionByController) controller.sm.Get<LevelEndDetectionSystem>().Update();
        if (!buttonsByController) controller.sm.Get<LevelEndUISystem>().Update();
    }
}

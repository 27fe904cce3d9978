using System.Numerics;
using Game;
using Korvel.Grid;
using Pulleys.App;
using Pulleys.Content;
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;

namespace Tests.App.Support;

/// <summary>One tap of a planned game: the cell, where to click it (viewport pixels, top-left origin, y down, as
/// a screenshot reads) and how many game seconds the board took to come to rest after it.</summary>
public sealed record PlannedTap(Int2 Cell, Vector2 Point, float SecondsToRest);

/// <summary>The first level won headless from a fresh start, exactly as the app runs it (start-up scene, loading
/// screen, the home screen's Play, tutorial, popup, Continue), with the level's seed, so a window run can repeat the
/// same taps. Taps are chosen on each resting board: the tutorial's tile first, then the group of a wanted colour holding the most fill.
/// Positions come from the engine's own camera and rect maths on a viewport of the window's size.</summary>
public sealed class LevelWalkthrough
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>The frame time the plan was played at: the window's, so both boards fall and refill alike.</summary>
    public float FrameTime { get; }
    public const string FirstLevel = "levels/level_01";
    public const string SecondLevel = "levels/level_02";

    public List<PlannedTap> Taps { get; } = new();

    /// <summary>Game seconds from the last board at rest to the level-complete popup standing still.</summary>
    public float SecondsToPopup { get; private set; }

    /// <summary>The home screen's Play button, which opens the first level.</summary>
    public Rect PlayButton { get; private set; }

    public Rect PopupHeader { get; private set; }
    public Rect ContinueButton { get; private set; }
    public Rect LevelNumber { get; private set; }
    public string LevelNumberAfterContinue { get; private set; } = "";

    private readonly ScriptedInput input = new();
    private readonly int height;
    private BoardReader? board;

    private LevelWalkthrough(int height, float frameTime)
    {
        this.height = height;
        FrameTime = frameTime;
    }

    public static LevelWalkthrough Play(int width, int height, string dataFolder, float frameTime = DefaultFrameTime)
    {
        EngineHost.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
        try
        {
            var run = new LevelWalkthrough(height, frameTime);
            run.PlayFirstLevel(width, dataFolder);
            return run;
        }
        finally
        {
            EngineHost.Reset();
        }
    }

    private void PlayFirstLevel(int width, string dataFolder)
    {
        Screen.SetSize(width, height);
        Input.Source = input;
        Application.PersistentDataPath = dataFolder;
        SceneCatalog.RegisterAll();
        Scenes.LoadSceneImmediate(SceneCatalog.StartupScene);
        StepUntil(() => Scenes.ActiveScene.Path == CustomSceneManager.HomeScenePath && !SceneLoaderBehaviour.IsLoading, "the home screen to open");
        Step(10);
        var play = BoardReader.FindGraphic(Pulleys.Content.Flow.Home.HomeScene.PlayButtonName)!;
        PlayButton = WindowRect(play);
        input.Click(play.RectTransform!.GetWorldRect().Center);
        StepUntil(() => Scenes.ActiveScene.Path == FirstLevel && !SceneLoaderBehaviour.IsLoading, "the first level to open");
        Step(10);
        board = BoardReader.OfCurrentLevel() ?? throw new InvalidOperationException("level 1 has no controller");

        var level = LevelFiles.Load(ContentPaths.Levels, "level_01");
        var tutorial = level.Level?.TutorialCell ?? throw new InvalidOperationException("level 1 has no tutorial tile:\n" + level.Describe());
        var state = board.Controller.LevelState;
        while (!state.levelDone)
        {
            if (board.Controller.LevelState.movesLeft <= 0) throw new InvalidOperationException($"level 1 was lost after taps {string.Join(", ", Taps.Select(t => t.Cell))}");
            var cell = Taps.Count == 0 ? tutorial : board.BestGroup();
            var point = board.ScreenPointOf(cell);
            float start = Time.TimeSinceStart;
            input.Click(point);
            Step(2);
            StepUntil(board.IsResting, $"the board to rest after tapping {cell}");
            Taps.Add(new PlannedTap(cell, new Vector2(point.X, height - point.Y), Time.TimeSinceStart - start));
        }

        float won = Time.TimeSinceStart;
        StepUntil(() => BoardReader.FindGraphic(Pulleys.Content.Flow.LevelEnd.LevelEndPopups.ContinueButtonName) != null, "the level-complete popup");
        Step((int)(1f / FrameTime)); // the card pops in and settles
        SecondsToPopup = Time.TimeSinceStart - won;
        var button = BoardReader.FindGraphic(Pulleys.Content.Flow.LevelEnd.LevelEndPopups.ContinueButtonName)!;
        ContinueButton = WindowRect(button);
        PopupHeader = WindowRect(BoardReader.FindGraphic("Header", under: RootOf(button.SceneObject.Transform))!);

        input.Click(button.RectTransform!.GetWorldRect().Center);
        StepUntil(() => Scenes.ActiveScene.Path == SecondLevel && !SceneLoaderBehaviour.IsLoading, "Continue to open the second level");
        Step(10);
        var levelNo = BoardReader.FindGraphic("Level number") as Text ?? throw new InvalidOperationException("the second level has no HUD level number");
        LevelNumber = WindowRect(levelNo);
        LevelNumberAfterContinue = levelNo.Value;
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) PlayerLoop.Step(FrameTime);
    }

    private void StepUntil(Func<bool> done, string what, float maxSeconds = 60f)
    {
        int maxFrames = (int)(maxSeconds / FrameTime);
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            Step();
        }
        if (!done()) throw new TimeoutException($"headless, {maxFrames} frames passed without {what}; board: {board?.Describe() ?? "no level yet"}");
    }

    private static Transform RootOf(Transform t)
    {
        while (t.Parent != null) t = t.Parent;
        return t;
    }

    /// <summary>A UI element's rectangle in viewport pixels with the origin top-left, as a screenshot reads.</summary>
    private Rect WindowRect(Graphic graphic)
    {
        var r = graphic.RectTransform!.GetWorldRect();
        return new Rect(r.X, height - r.YMax, r.Width, r.Height);
    }
}

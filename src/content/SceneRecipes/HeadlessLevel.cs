using System.Numerics;
using Game;
using Korvel.Ecs;
using Korvel.Grid;
using Korvel.Input;
using Pulleys.Engine;
using EngineInput = Pulleys.Engine.Input;

namespace Pulleys.Content.SceneRecipes;

/// <summary>A level scene open in a fresh engine without a window, for simulated players, tests and benchmarks:
/// frames advance as the app's headless mode advances them, and taps go in as mouse clicks through the
/// engine's scripted input and the finger manager, the road a real mouse takes. The frame times are the
/// <see cref="Clock"/>'s, 1/60 s each unless another clock is set.</summary>
public class HeadlessLevel
{
    public const float FrameTime = 1f / 60f;

    public ScriptedInput Input { get; }
    public LevelController Controller { get; }
    public LevelSettings Settings { get; }
    public World World => Controller.world;
    public LevelState State => Controller.LevelState;
    public int Frames { get; private set; }

    /// <summary>Game time stepped so far, each frame as long as the engine lets it be.</summary>
    public double Seconds { get; private set; }

    public FrameClock Clock { get; set; } = FrameTimes.Default.Start(0);

    protected HeadlessLevel(ScriptedInput input, LevelController controller, LevelSettings settings)
    {
        Input = input;
        Controller = controller;
        Settings = settings;
    }

    /// <summary>Resets the engine, runs <paramref name="prepare"/> on it (the caller's scene registrations and
    /// settings), puts scripted input and the finger manager in place and loads the scene at <paramref name="scenePath"/>.</summary>
    public static ScriptedInput LoadScene(string scenePath, Action prepare)
    {
        EngineHost.Reset();
        prepare();
        var input = new ScriptedInput();
        EngineInput.Source = input;
        FingerManagerBehaviour.Create();
        Scenes.LoadSceneImmediate(scenePath);
        return input;
    }

    /// <summary>The loaded scene's level controller and settings; false when the scene built no level.</summary>
    public static bool FindLevel(out LevelController controller, out LevelSettings settings)
    {
        controller = Objects.FindObjectOfType<LevelController>()!;
        settings = Objects.FindObjectOfType<LevelSettingsBehaviour>()?.levelSettings!;
        return controller != null && settings != null;
    }

    public ref GridComp Board => ref GameGridSystem.GetGameGridComp(World, out _);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            float frameTime = Clock.Next();
            PlayerLoop.Step(frameTime);
            Frames++;
            Seconds += MathF.Min(frameTime, Time.MaximumDeltaTime);
        }
    }

    /// <summary>The screen point a mouse clicks to hit the cell.</summary>
    public Vector2 ScreenPointOf(Int2 cell)
    {
        var world = Board.GridPosToWorldPos(cell);
        var screen = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Clicks the middle of the cell: the press lands in the next frame, the release in the one after.</summary>
    public void Tap(Int2 cell)
    {
        Input.Click(ScreenPointOf(cell));
        Step(2);
    }
}

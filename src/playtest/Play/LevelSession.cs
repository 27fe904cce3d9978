using System.Numerics;
using Game;
using Korvel.Ecs;
using Korvel.Grid;
using Korvel.Input;
using Pulleys.Content;
using Pulleys.Content.LevelFormat;
using Pulleys.Content.SceneRecipes;
using Pulleys.Engine;
using EngineInput = Pulleys.Engine.Input;

namespace Pulleys.Playtest.Play;

/// <summary>One level open in a fresh engine, headless: frames advance by a fixed 1/60 s, as in the app's headless
/// mode, and taps go in as mouse clicks through the engine's input and the finger manager, the road a real mouse
/// takes.</summary>
public sealed class LevelSession
{
    public const float FrameTime = 1f / 60f;

    private readonly ScriptedInput input;
    private readonly List<string> errors;

    public LevelDefinition Definition { get; }
    public LevelController Controller { get; }
    public LevelSettings Settings { get; }
    public World World => Controller.world;
    public LevelState State => Controller.LevelState;
    public int Frames { get; private set; }

    /// <summary>Errors the game logged while this level ran.</summary>
    public IReadOnlyList<string> Errors => errors;

    private LevelSession(LevelDefinition definition, ScriptedInput input, LevelController controller, LevelSettings settings, List<string> errors)
    {
        Definition = definition;
        this.input = input;
        Controller = controller;
        Settings = settings;
        this.errors = errors;
    }

    /// <param name="dataFolder">Where the game may save; a playtest must never touch the player's progress.</param>
    public static LevelSession Open(PlaytestLevel level, LevelDefinition definition, string dataFolder)
    {
        EngineHost.Reset();
        Application.PersistentDataPath = dataFolder;
        Log.ToConsole = false;
        Log.ToFile = false;
        var errors = new List<string>();
        Log.MessageLogged += (severity, message) => { if (severity == LogLevel.Error) errors.Add(message); };
        PlayerLoop.RethrowExceptions = true;

        var input = new ScriptedInput();
        EngineInput.Source = input;
        FingerManagerBehaviour.Create();
        var path = LevelScene.PathOf(level.Name);
        Scenes.Register(path, _ => ContentCatalog.BuildLevel(level.Folder, level.Name));
        Scenes.LoadSceneImmediate(path);

        var controller = Objects.FindObjectOfType<LevelController>();
        var settings = Objects.FindObjectOfType<LevelSettingsBehaviour>()?.levelSettings;
        if (controller == null || settings == null)
            throw new InvalidOperationException($"{level.Name}: the level scene could not be built: {string.Join("; ", errors)}");
        return new LevelSession(definition, input, controller, settings, errors);
    }

    public ref GridComp Board => ref GameGridSystem.GetGameGridComp(World, out _);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            PlayerLoop.Step(FrameTime);
            Frames++;
        }
    }

    /// <summary>Clicks the middle of the cell on screen: the press lands in the next frame, the release in the one after.</summary>
    public void Tap(Int2 cell)
    {
        var world = Board.GridPosToWorldPos(cell);
        var screen = Camera.Main!.WorldToScreenPoint(world);
        input.Click(new Vector2(screen.X, screen.Y));
        Step(2);
    }

    /// <summary>Every cell holds a tile and every tile is idle: nothing falls, shuffles, lands, carries or is removed.</summary>
    public bool IsResting()
    {
        if (State.tilesFalling) return false;
        ref var board = ref Board;
        for (int y = 0; y < board.description.size.y; y++)
            for (int x = 0; x < board.description.size.x; x++)
                if (board.IsEmpty(x, y)) return false;
        return Controller.sm.Get<GameInputSystem>().AllTilesIsIdle()
               && World.Q(0).Include<CarrierRopeComp>().NumberOfEntities() == 0
               && World.Q(0).Include<OutOfGridFallComp>().NumberOfEntities() == 0;
    }

    /// <summary>Colours whose objective still wants tiles that have not been claimed yet.</summary>
    public IEnumerable<string> WantedTypes()
    {
        for (int i = 0; i < Settings.objectives.Count && i < Definition.Objectives.Count; i++)
            if (Settings.objectives[i].count > 0) yield return Definition.Objectives[i].Type.TypeName();
    }

    /// <summary>The share of the objectives' tiles claimed so far, from 0 to 1.</summary>
    public double ObjectiveShareReached()
    {
        long wanted = 0, reached = 0;
        for (int i = 0; i < Settings.objectives.Count && i < Definition.Objectives.Count; i++)
        {
            int total = Definition.Objectives[i].Count;
            wanted += total;
            reached += Math.Clamp(total - Settings.objectives[i].count, 0, total);
        }
        return wanted == 0 ? 1 : (double)reached / wanted;
    }

    public RestingBoard ReadBoard() => RestingBoard.Read(World, Controller.sm.Get<SelectedTileHandleSystem>(), WantedTypes());
}

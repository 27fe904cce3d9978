using Game;
using Korvel.Ecs;
using Pulleys.Content;
using Pulleys.Content.LevelFormat;
using Pulleys.Content.SceneRecipes;
using Pulleys.Engine;

namespace Pulleys.Playtest.Play;

/// <summary>One level of a playtest open in a fresh engine, headless, saving only into the playtest's own data folder
/// and keeping the errors the game logs while it runs.</summary>
public sealed class LevelSession : HeadlessLevel
{
    private readonly List<string> errors;

    public LevelDefinition Definition { get; }

    /// <summary>Errors the game logged while this level ran.</summary>
    public IReadOnlyList<string> Errors => errors;

    private LevelSession(LevelDefinition definition, ScriptedInput input, LevelController controller, LevelSettings settings, List<string> errors)
        : base(input, controller, settings)
    {
        Definition = definition;
        this.errors = errors;
    }

    /// <summary>Opens the level as its definition says, so a draft plays as its file would.</summary>
    /// <param name="dataFolder">Where the game may save; a playtest must never touch the player's progress.</param>
    public static LevelSession Open(LevelDefinition definition, string dataFolder)
    {
        var errors = new List<string>();
        var path = LevelScene.PathOf(definition.Name);
        var input = LoadScene(path, () =>
        {
            Application.PersistentDataPath = dataFolder;
            Application.FramesDrawn = false;
            Log.ToConsole = false;
            Log.ToFile = false;
            Log.MessageLogged += (severity, message) => { if (severity == LogLevel.Error) errors.Add(message); };
            PlayerLoop.RethrowExceptions = true;
            Scenes.Register(path, _ => LevelScene.Build(definition));
        });
        if (!FindLevel(out var controller, out var settings))
            throw new InvalidOperationException($"{definition.Name}: the level scene could not be built: {string.Join("; ", errors)}");
        return new LevelSession(definition, input, controller, settings, errors);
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
        for (int i = 0; i < State.objectivesLeft.Length && i < Definition.Objectives.Count; i++)
            if (State.objectivesLeft[i] > 0) yield return Definition.Objectives[i].Type.TypeName();
    }

    /// <summary>The share of the objectives' tiles claimed so far, from 0 to 1.</summary>
    public double ObjectiveShareReached()
    {
        long wanted = 0, reached = 0;
        for (int i = 0; i < State.objectivesLeft.Length && i < Definition.Objectives.Count; i++)
        {
            int total = Definition.Objectives[i].Count;
            wanted += total;
            reached += Math.Clamp(total - State.objectivesLeft[i], 0, total);
        }
        return wanted == 0 ? 1 : (double)reached / wanted;
    }

    /// <summary>Tiles still wanted by colour.</summary>
    public Dictionary<string, int> NeededCounts()
    {
        var needed = new Dictionary<string, int>();
        for (int i = 0; i < State.objectivesLeft.Length && i < Definition.Objectives.Count; i++)
            if (State.objectivesLeft[i] > 0) needed[Definition.Objectives[i].Type.TypeName()] = State.objectivesLeft[i];
        return needed;
    }

    public RestingBoard ReadBoard()
    {
        var needed = NeededCounts();
        var preview = Controller.sm.Get<HoverPreviewSystem>();
        return RestingBoard.Read(World, Controller.sm.Get<SelectedTileHandleSystem>(), needed.Keys, needed, State.movesLeft, preview.Preview);
    }
}

using System.Numerics;
using Game;
using Korvel.Ecs;
using Korvel.Grid;
using Korvel.Input;
using Pulleys.Content;
using Pulleys.Content.SceneRecipes;
using Pulleys.Engine;
using EngineInput = Pulleys.Engine.Input;

namespace Bench.Moves;

// Plays a level headless through the real systems, one frame at a time: whenever the board rests it taps the
// largest group, so every frame belongs to a move. The level never ends (moves and objectives are raised).
internal sealed class BoardPlayer
{
    public const float FrameTime = 1f / 60f;

    private readonly ScriptedInput input;
    private readonly LevelController controller;
    private readonly SelectedTileHandleSystem selection;
    private readonly bool[] grouped;

    private BoardPlayer(ScriptedInput input, LevelController controller)
    {
        this.input = input;
        this.controller = controller;
        selection = controller.sm.Get<SelectedTileHandleSystem>();
        ref var board = ref Board;
        grouped = new bool[board.description.size.x * board.description.size.y];
    }

    public static BoardPlayer Open(string levelName, string? levelsFolder = null)
    {
        EngineHost.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
        Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "pulleys-bench-data");
        var input = new ScriptedInput();
        EngineInput.Source = input;
        FingerManagerBehaviour.Create();
        ContentCatalog.RegisterAll(levelsFolder);
        Scenes.LoadSceneImmediate(LevelScene.PathOf(levelName));
        var controller = Objects.FindObjectOfType<LevelController>()
            ?? throw new InvalidOperationException($"{levelName} built no level controller");
        var settings = Objects.FindObjectOfType<LevelSettingsBehaviour>()!.levelSettings;
        settings.moveCount = 1_000_000;
        foreach (var objective in settings.objectives) objective.count *= 1000;
        var player = new BoardPlayer(input, controller);
        for (int i = 0; i < 600 && !player.IsResting(); i++) PlayerLoop.Step(FrameTime);
        return player;
    }

    private World World => controller.world;
    private ref GridComp Board => ref GameGridSystem.GetGameGridComp(World, out _);

    /// <summary>Queues a tap on the largest group when the board rests.</summary>
    public void TapWhenResting()
    {
        if (input.PendingSteps == 0 && IsResting()) input.Click(ScreenPointOf(LargestGroup()));
    }

    public bool RopesAlive => World.Q(0).Include<CarrierRopeComp>().NumberOfEntities() > 0;

    public bool IsResting()
    {
        if (controller.LevelState.tilesFalling) return false;
        if (RopesAlive) return false;
        if (World.Q(0).Include<OnDestroyProcessComp>().NumberOfEntities() > 0) return false;
        if (World.Q(0).Include<OutOfGridFallComp>().NumberOfEntities() > 0) return false;
        ref var board = ref Board;
        for (int y = 0; y < board.description.size.y; y++)
            for (int x = 0; x < board.description.size.x; x++)
                if (board.IsEmpty(x, y)) return false;
        return true;
    }

    private Int2 LargestGroup()
    {
        ref var board = ref Board;
        var size = board.description.size;
        Array.Clear(grouped);
        Int2 best = default;
        int bestCount = 0;
        for (int y = 0; y < size.y; y++)
            for (int x = 0; x < size.x; x++)
            {
                if (grouped[x + y * size.x]) continue;
                var group = selection.GetSameColorGridPoses(new Int2(x, y));
                foreach (var cell in group.Keys) grouped[cell.x + cell.y * size.x] = true;
                if (group.Count > bestCount) { bestCount = group.Count; best = new Int2(x, y); }
            }
        return best;
    }

    private Vector2 ScreenPointOf(Int2 cell)
    {
        var world = Board.GridPosToWorldPos(cell);
        var screen = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }
}

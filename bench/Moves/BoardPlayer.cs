/*
 * Open loads a level, raises its limits and steps the player loop until the board settles. A
 * caller then calls TapWhenResting before each PlayerLoop.Step; IsResting decides whether a tap
 * may be queued, and LargestGroup picks its cell by asking the game's own selection system for
 * groups.
 */
using Game;
using Korvel.Ecs;
using Korvel.Grid;
using Pulleys.Content;
using Pulleys.Content.SceneRecipes;
using Pulleys.Engine;

namespace Bench.Moves;

// Plays a level headless through the real systems, one frame at a time: whenever the board rests it taps the
// largest group, so every frame belongs to a move. The level never ends (moves and objectives are raised).
internal sealed class BoardPlayer : HeadlessLevel
{
    private readonly SelectedTileHandleSystem selection;
    /// <summary>
    /// One flag per cell at x + y * width, sized from the board at construction and reused for each
    /// search, so the board must keep its size.
    /// </summary>
    private readonly bool[] grouped;

    private BoardPlayer(ScriptedInput input, LevelController controller, LevelSettings settings)
        : base(input, controller, settings)
    {
        selection = controller.sm.Get<SelectedTileHandleSystem>();
        ref var board = ref Board;
        grouped = new bool[board.description.size.x * board.description.size.y];
    }

    public static BoardPlayer Open(string levelName, string? levelsFolder = null)
    {
        var input = LoadScene(LevelScene.PathOf(levelName), () =>
        {
            Log.ToConsole = false;
            Log.ToFile = false;
            // Points the game's persistent data at a temp folder, away from its usual place.
            Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "pulleys-bench-data");
            ContentCatalog.RegisterAll(levelsFolder);
        });
        if (!FindLevel(out var controller, out var settings))
            throw new InvalidOperationException($"{levelName} built no level controller");
        controller.LevelState.movesLeft = 1_000_000;
        var left = controller.LevelState.objectivesLeft;
        // Scaled in place: 20 left becomes 20,000, while an objective at 0 stays at 0.
        for (int i = 0; i < left.Length; i++) left[i] *= 1000;
        var player = new BoardPlayer(input, controller, settings);
        // Gives up after 600 frames without an error, so the player returned may still be
        // unsettled.
        for (int i = 0; i < 600 && !player.IsResting(); i++) PlayerLoop.Step(FrameTime);
        return player;
    }

    /// <summary>Queues a tap on the largest group when the board rests.</summary>
    public void TapWhenResting()
    {
        // The board still looks at rest until a queued tap is played, so pending input has to
        // block a second one.
        if (Input.PendingSteps == 0 && IsResting()) Input.Click(ScreenPointOf(LargestGroup()));
    }

    public bool RopesAlive => World.Q(0).Include<CarrierRopeComp>().NumberOfEntities() > 0;

    public bool IsResting()
    {
        if (State.tilesFalling) return false;
        if (RopesAlive) return false;
        if (World.Q(0).Include<OnDestroyProcessComp>().NumberOfEntities() > 0) return false;
        if (World.Q(0).Include<OutOfGridFallComp>().NumberOfEntities() > 0) return false;
        ref var board = ref Board;
        // The cell scan comes last, reached only once nothing is falling, roped or being
        // destroyed; a single empty cell means tiles are still due.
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
                // Cells covered by an earlier group are skipped, so a group is looked up once, not
                // once per cell.
                if (grouped[x + y * size.x]) continue;
                var group = selection.GetSameColorGridPoses(new Int2(x, y));
                foreach (var cell in group.Keys) grouped[cell.x + cell.y * size.x] = true;
                // The strict comparison keeps the first of equal groups in row order, which makes
                // the choice repeatable for a given board.
                if (group.Count > bestCount) { bestCount = group.Count; best = new Int2(x, y); }
            }
        return best;
    }
}

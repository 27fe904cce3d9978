using Game;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Pulleys.Content;
using Pulleys.Content.LevelFormat;
using Pulleys.Content.SceneRecipes;
using Pulleys.Engine;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Play;
using Xunit.Abstractions;

namespace Tests.Playtest;

/// <summary>Every shipped level played to its end by the default agent at frame times other than 1/60 s: steady,
/// jittered, and with one long stall in the middle of a move. Whatever the frame time, every move comes to rest
/// with every cell filled, no tile lost or doubled and the counts right, and the level ends won or lost with its
/// popup shown.</summary>
public sealed class FrameTimeSweepTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Game time a move may take to come to rest, spreads and refills included.</summary>
    private const double MoveSeconds = 30;

    private const float Stall = 1f;

    private const int Parts = 3;

    /// <summary>The greedy player: it ends a level in the fewest moves, so the sweep stays quick.</summary>
    private static readonly AgentChoice Agent = new(AgentKind.Greedy, 1);

    private readonly string dataFolder = Directory.CreateTempSubdirectory("pulleys-sweep-").FullName;

    public void Dispose()
    {
        EngineHost.Reset();
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Each case plays a third of the levels (every third one, from its run number on), once, with a run
    /// number of its own that picks the taps and the jittered frame times: every level is played at three of the
    /// frame times with three seeds, and the sweep stays quick. A frame costs the same whatever its length, so 1/240 s
    /// is the dear case.</summary>
    public static TheoryData<string, float, float, bool, int> Cases => new()
    {
        { "steady 1/240 s", 1f / 240f, 1f / 240f, false, 0 },
        { "steady 1/30 s", 1f / 30f, 1f / 30f, false, 1 },
        { "steady 0.07 s", 0.07f, 0.07f, false, 2 },
        { "steady 0.1 s", 0.1f, 0.1f, false, 3 },
        { "steady 0.2 s", 0.2f, 0.2f, false, 4 },
        { "steady 1/3 s", 1f / 3f, 1f / 3f, false, 5 },
        { "jittered up to 0.1 s", 1f / 60f, 0.1f, false, 6 },
        { "jittered up to 1/3 s", 1f / 60f, 1f / 3f, false, 7 },
        { "1/60 s with a 1 s stall mid-move", 1f / 60f, 1f / 60f, true, 8 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_level_ends_and_every_move_comes_to_rest(string name, float min, float max, bool stallMidMove, int run)
    {
        var times = new FrameTimes(min, max);
        var failures = new List<string>();
        var levels = LevelList.Load(ContentPaths.Levels, out _).Where((_, i) => i % Parts == run % Parts).ToList();
        foreach (var level in levels)
        {
            var failure = PlayOut(new PlaytestLevel(level, ContentPaths.Levels), times, run, stallMidMove);
            if (failure != null) failures.Add($"{level} run {run}: {failure}");
        }
        output.WriteLine($"{name}: {failures.Count} of {levels.Count} playouts failed");
        Assert.True(failures.Count == 0, $"{name}: {failures.Count} of {levels.Count} playouts failed:\n" + string.Join("\n", failures));
    }

    /// <summary>Plays one run to its end; the first thing that went wrong, or null.</summary>
    private string? PlayOut(PlaytestLevel level, FrameTimes times, int run, bool stallMidMove)
    {
        var definition = level.Load().Level!;
        var session = LevelSession.Open(definition, dataFolder);
        session.Clock = times.Start(run);
        var agent = Agent.Create();
        var random = new AgentRandom(AgentRandom.SeedFor(level.Name, Agent.Name, run));
        int moves = session.State.movesLeft, accepted = 0;

        if (!StepUntil(session, () => session.IsResting(), MoveSeconds)) return "the board never came to rest after the start";
        while (session.State.state == LevelState.GameState.Game && session.State.movesLeft > 0 && session.WantedTypes().Any())
        {
            var board = session.ReadBoard();
            if (board.Groups.Count == 0)
            {
                // A stuck board shuffles (or the level is lost); it must come to rest again either way.
                if (!StepUntil(session, () => session.State.state != LevelState.GameState.Game || session.ReadBoard().Groups.Count > 0, MoveSeconds))
                    return $"move {accepted + 1}: a board without a group neither shuffled nor ended";
                continue;
            }
            var cell = accepted == 0 && definition.TutorialCell is { } tutorial ? tutorial : agent.Choose(board, random);
            int before = session.State.movesLeft;
            session.Tap(cell);
            if (session.State.movesLeft != before - 1) return $"move {accepted + 1}: the tap on a group of ({cell.x}, {cell.y}) was not taken";
            accepted++;
            if (stallMidMove)
            {
                session.Step(10);
                session.Clock.StallNext(Stall);
            }
            if (!StepUntil(session, () => session.IsResting() && NoIconInFlight(session), MoveSeconds))
                return $"move {accepted}: the board did not come to rest within {MoveSeconds} s ({Unrest(session)})";
            if (Inconsistency(session, moves - accepted) is { } wrong) return $"move {accepted}: {wrong}";
        }

        if (!StepUntil(session, () => session.State.state != LevelState.GameState.Game, MoveSeconds))
            return $"the level never ended ({session.State.movesLeft} moves left, {Unrest(session)})";
        var popup = session.State.state == LevelState.GameState.LevelComplete
            ? session.Controller.templateReferences!.levelComplete : session.Controller.templateReferences!.levelFailed;
        if (!StepUntil(session, () => Shows(popup!), LevelEndDetectionSystem.PopupDelay + 5))
            return $"the level ended {session.State.state} but its popup never showed";
        return null;
    }

    private static bool StepUntil(LevelSession session, Func<bool> done, double seconds)
    {
        double end = session.Seconds + seconds;
        while (!done())
        {
            if (session.Seconds > end) return false;
            session.Step();
        }
        return true;
    }

    private static bool NoIconInFlight(LevelSession session) => session.World.Q(0).Include<ObjectiveUIElementComp>().NumberOfEntities() == 0;

    /// <summary>On a resting board: each cell holds its own tile, no tile is left off the board, the moves left are
    /// the moves less the taps taken, and every card shows what its objective still wants.</summary>
    private static string? Inconsistency(LevelSession session, int movesLeft)
    {
        ref var board = ref session.Board;
        var seen = new HashSet<Entity>();
        for (int y = 0; y < board.description.size.y; y++)
            for (int x = 0; x < board.description.size.x; x++)
            {
                var tile = board.GetCell(x, y);
                if (!tile.IsAlive() || !tile.HasComponent<TileTypeComp>()) return $"cell ({x}, {y}) holds no tile";
                if (!seen.Add(tile)) return $"the tile of cell ({x}, {y}) is in another cell too";
                if (tile.GetComponent<GridPositionComp>().gridPos != new Int2(x, y)) return $"the tile of cell ({x}, {y}) thinks it is elsewhere";
                if ((tile.GetTransform().Position - board.GridPosToWorldPos(x, y)).Length() > 0.01f) return $"the tile of cell ({x}, {y}) rests off its cell";
            }
        int tiles = session.World.Q(0).Include<TileTypeComp>().Include<GridPositionComp>().NumberOfEntities();
        if (tiles != seen.Count) return $"{tiles} tiles for {seen.Count} cells";
        if (session.State.movesLeft != movesLeft) return $"{session.State.movesLeft} moves left, not {movesLeft}";
        string? cards = null;
        var state = session.State;
        session.World.Q(0).For((ref ObjectiveCardComp card) =>
        {
            if (card.Shown(state) != card.Left(state)) cards = $"a card shows {card.Shown(state)} for {card.Left(state)} wanted";
        });
        return cards;
    }

    private static string Unrest(LevelSession session)
    {
        ref var board = ref session.Board;
        int empty = 0;
        for (int y = 0; y < board.description.size.y; y++)
            for (int x = 0; x < board.description.size.x; x++)
                if (board.IsEmpty(x, y)) empty++;
        var w = session.World;
        return $"{empty} empty cells, falling {session.State.tilesFalling}, all idle {session.Controller.sm.Get<GameInputSystem>().AllTilesIsIdle()}, "
               + $"{w.Q(0).Include<CarrierRopeComp>().NumberOfEntities()} ropes, {w.Q(0).Include<OutOfGridFallComp>().NumberOfEntities()} spawned in flight, "
               + $"{w.Q(0).Include<OnDestroyProcessComp>().NumberOfEntities()} being removed, {w.Q(0).Include<ObjectiveUIElementComp>().NumberOfEntities()} icons";
    }

    private static bool Shows(Template popup)
    {
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                if (root.SourceTemplate == popup && root.ActiveInHierarchy && !root.IsBeingDestroyed) return true;
        return false;
    }
}

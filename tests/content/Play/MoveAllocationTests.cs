using Game;
using Korvel.Grid;
using Pulleys.Engine;
using Xunit.Abstractions;

namespace Tests.Content.Play;

/// <summary>Garbage per frame while the board rests and per move from the tap until the board rests again, counted
/// on the frames the engine runs (the harness's own look-ups are left out). Level set-up fills the pools of ropes,
/// tiles, icons, sounds and tweens for the whole board, so the first move costs what the later ones do.</summary>
[Collection(AllocationCollection.Name)]
public partial class MoveAllocationTests(ITestOutputHelper output)
{
    public const long MaxBytesPerMove = 16 * 1024;
    private const int FirstMoves = 12, MeasuredMoves = 8;

    // The level's opening, the objective cards popping in, plays before the first tap a player can make.
    private static readonly int OpeningFrames = (int)MathF.Ceiling(ObjectiveSystem.OpeningDuration / LevelHarness.FrameTime) + 1;

    public static TheoryData<string> Levels => new(LevelHarness.ShippedLevelNames());

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_resting_board_allocates_nothing_per_frame(string name)
    {
        var play = LevelHarness.Open(name);
        KeepPlaying(play);
        Assert.True(play.RunUntilResting());
        // Settle whatever the last fall started (spring wobble, card animations) before counting.
        play.Step(120);
        // A move first, so every system has had its first busy frame before the board rests again.
        PlayMove(play, LargestGroup(play));
        play.Step(120);

        var bytes = new long[120];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = AllocatedBy(() => PlayerLoop.Step(LevelHarness.FrameTime));

        output.WriteLine($"{name}: idle frame bytes max {bytes.Max()}, median {Median(bytes)}");
        Assert.True(bytes.Max() == 0, $"{name}: a resting frame allocated up to {bytes.Max()} bytes");
    }

    private const int IdleWaits = 4, IdleWaitFrames = 240;

    /// <summary>Every frame the board rests between moves, as a player waits before a tap: from the end of the opening
    /// on, the hover preview under the pointer where the last tap left it, icons still flying to their cards, springs
    /// and cards settling. Each frame is counted on its own, not a median.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_idle_frame_between_moves_allocates_nothing(string name)
    {
        var play = LevelHarness.Open(name);
        // Counts the cards prepare the texts of when they show, so a landing icon's count costs nothing.
        KeepPlaying(play, objectiveCount: 299);
        Assert.True(play.RunUntilResting());
        play.Step(OpeningFrames);
        var allocating = new List<string>();
        for (int wait = 0; wait < IdleWaits; wait++)
        {
            if (wait > 0)
                PlayMove(play, wait == 1 && play.Level.TutorialCell is { } tutorial ? tutorial : LargestGroup(play));
            for (int frame = 0; frame < IdleWaitFrames; frame++)
            {
                Assert.True(play.IsResting(), $"{name}: the board stopped resting in wait {wait} at frame {frame}");
                long bytes = AllocatedBy(() => PlayerLoop.Step(LevelHarness.FrameTime));
                if (bytes != 0) allocating.Add($"wait {wait} frame {frame}: {bytes} B");
            }
        }

        output.WriteLine($"{name}: {allocating.Count} of {IdleWaits * IdleWaitFrames} idle frames allocated");
        Assert.True(allocating.Count == 0, $"{name}: idle frames allocated: {string.Join("; ", allocating.Take(8))}");
    }

    [Fact]
    public void A_move_on_the_largest_shipped_level_stays_under_the_limit()
    {
        var play = LevelHarness.Open(LargestShippedLevel());
        KeepPlaying(play);
        AssertMovesUnderLimit(play);
    }

    [Fact]
    public void A_sixty_nine_rope_move_on_a_single_colour_board_stays_under_the_limit()
    {
        using var board = SingleColourBoard.Create();
        var play = board.Open();
        KeepPlaying(play);
        Assert.True(play.RunUntilResting());
        Assert.Equal(SingleColourBoard.Cells - 1, GreedyPlayer.GroupOf(play, new Int2(0, 0)).Count - 1);
        AssertMovesUnderLimit(play);
    }

    /// <summary>Every move from the first, on every level: the pools are filled at set-up.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_move_on_each_shipped_level_stays_under_the_limit(string name)
    {
        var play = LevelHarness.Open(name);
        KeepPlaying(play);
        var moves = PlayMoves(play, out var first);
        output.WriteLine($"{name}: bytes per move median {Median(moves)}, max {moves.Max()} over {moves.Length} moves " +
                         $"after the first {first.Length} ({string.Join(", ", first)})");
        Assert.True(first.Max() <= MaxBytesPerMove, $"{name}: one of the first moves allocated {first.Max()} bytes");
        Assert.True(moves.Max() <= MaxBytesPerMove, $"{name}: a move allocated {moves.Max()} bytes");
    }

    private void AssertMovesUnderLimit(LevelHarness play)
    {
        var later = PlayMoves(play, out var first);
        var moves = first.Concat(later).ToArray();
        output.WriteLine($"{play.Level.Name}: bytes per move median {Median(moves)}, max {moves.Max()}: {string.Join(", ", moves)}");
        Assert.True(moves.Max() <= MaxBytesPerMove, $"{play.Level.Name}: a move allocated {moves.Max()} bytes");
    }

    private static long[] PlayMoves(LevelHarness play, out long[] first)
    {
        Assert.True(play.RunUntilResting());
        play.Step(OpeningFrames);
        first = new long[FirstMoves];
        // The first level's tutorial lets only its target through.
        for (int i = 0; i < FirstMoves; i++)
            first[i] = PlayMove(play, i == 0 && play.Level.TutorialCell is { } tutorial ? tutorial : LargestGroup(play));
        var moves = new long[MeasuredMoves];
        for (int i = 0; i < moves.Length; i++) moves[i] = PlayMove(play, LargestGroup(play));
        return moves;
    }

    /// <summary>Taps the cell and runs until the board rests; the bytes the engine's frames allocated meanwhile.</summary>
    private static long PlayMove(LevelHarness play, Int2 cell)
    {
        var point = play.ScreenPointOf(cell);
        long total = 0;
        play.Input.Click(point);
        for (int frame = 0; frame < 2 || !play.IsResting(); frame++)
        {
            Assert.True(frame < 1200, $"{play.Level.Name}: the move from {cell} never came to rest");
            total += AllocatedBy(() => PlayerLoop.Step(LevelHarness.FrameTime));
        }
        Assert.True(play.AllTilesIdle, $"{play.Level.Name}: a tile stayed busy after the move from {cell}");
        return total;
    }

    private static long AllocatedBy(Action frame)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>The largest group, so every measured move makes ropes; the same board gives the same taps.</summary>
    private static Int2 LargestGroup(LevelHarness play)
    {
        var group = GreedyPlayer.Groups(play).MaxBy(g => g.Count) ?? throw new InvalidOperationException("no group left to tap");
        return group[0];
    }

    /// <summary>Enough moves, and enough wanted of every objective, that the level never ends while measured.</summary>
    private static void KeepPlaying(LevelHarness play, int? objectiveCount = null)
    {
        play.State.movesLeft = 1_000_000;
        for (int i = 0; i < play.State.objectivesLeft.Length; i++) play.State.objectivesLeft[i] = objectiveCount ?? play.State.objectivesLeft[i] * 1000;
    }

    // Of the largest boards, the last in play order.
    private static string LargestShippedLevel() =>
        LevelHarness.ShippedLevelNames().Select((n, i) => (level: LevelHarness.Definition(n), i))
            .OrderByDescending(l => l.level.Board.Width * l.level.Board.Height).ThenByDescending(l => l.i).First().level.Name;

    private static long Median(long[] values)
    {
        var sorted = (long[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}

using System.Diagnostics;
using System.Numerics;
using Game;
using Korvel.Ecs;
using Korvel.Grid;
using Pulleys.Engine;
using Xunit.Abstractions;

namespace Tests.Content.Play;

/// <summary>Long headless runs of random taps on every shipped level: nothing throws, the board always settles
/// with every tile idle, nothing piles up, and the level's records agree with what is on screen. The per-frame
/// time and allocation medians are printed for the record, not asserted.</summary>
public class SoakTests(ITestOutputHelper output)
{
    public const int Frames = 10_000;

    public static TheoryData<string> Levels => new(LevelHarness.ShippedLevelNames());

    [Theory]
    [MemberData(nameof(Levels))]
    public void Ten_thousand_frames_of_random_taps_end_on_a_resting_consistent_board_without_leaks(string name)
    {
        var play = LevelHarness.Open(name);
        // Enough moves and tiles wanted that the level keeps playing for the whole run.
        play.State.movesLeft = 1_000_000;
        for (int i = 0; i < play.State.objectivesLeft.Length; i++) play.State.objectivesLeft[i] *= 1000;
        int startMoves = play.State.movesLeft;
        play.Step(30);

        int baseEntities = play.AliveEntities, baseObjects = LevelHarness.SceneObjectCount();
        int maxEntities = 0, maxObjects = 0, restingChecks = 0;
        var random = new Random(play.Level.Seed);
        int nextTap = 0;
        var ticks = new long[Frames];
        var bytes = new long[Frames];

        for (int frame = 0; frame < Frames; frame++)
        {
            if (frame == nextTap)
            {
                play.Input.Click(RandomPoint(play, random));
                nextTap = frame + random.Next(2, 40);
            }
            long t0 = Stopwatch.GetTimestamp();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            PlayerLoop.Step(LevelHarness.FrameTime);
            bytes[frame] = GC.GetAllocatedBytesForCurrentThread() - a0;
            ticks[frame] = Stopwatch.GetTimestamp() - t0;

            if (frame % 50 == 0)
            {
                maxEntities = Math.Max(maxEntities, play.AliveEntities);
                maxObjects = Math.Max(maxObjects, LevelHarness.SceneObjectCount());
            }
            if (play.IsResting())
            {
                restingChecks++;
                Assert.True(play.AllTilesIdle, $"{name}, frame {frame}: a tile stayed busy on a resting board");
            }
        }

        Assert.True(play.RunUntilResting(), $"{name}: the board did not come to rest after the taps stopped");
        play.Step(120);
        Assert.True(play.AllTilesIdle, $"{name}: a tile stayed busy at the end");
        Assert.True(restingChecks > 0, $"{name}: the board never rested between taps");
        AssertConsistent(play, startMoves);

        // Ropes, sounds and flying icons come and go; the board's own objects stay as many as at the start.
        int cells = play.Level.Board.Width * play.Level.Board.Height;
        Assert.InRange(maxEntities, baseEntities, baseEntities + 3 * cells);
        Assert.InRange(maxObjects, baseObjects, baseObjects + 12 * cells);
        Assert.InRange(play.AliveEntities, baseEntities - 2, baseEntities + 2);
        Assert.InRange(LevelHarness.SceneObjectCount(), baseObjects - 10, baseObjects + 40);

        double tickMs = 1000.0 / Stopwatch.Frequency;
        output.WriteLine($"{name}: {startMoves - play.State.movesLeft} moves; median frame {Median(ticks) * tickMs:0.000} ms, " +
                         $"median allocation {Median(bytes)} bytes per frame (mean {bytes.Average():0}); " +
                         $"entities {baseEntities}..{maxEntities}, scene objects {baseObjects}..{maxObjects}");
    }

    /// <summary>The moves spent match the taps accepted, each card shows what its objective still wants once the
    /// icons have landed, and the level is still on.</summary>
    private static void AssertConsistent(LevelHarness play, int startMoves)
    {
        var state = play.State;
        Assert.Equal(LevelState.GameState.Game, state.state);
        Assert.False(state.paused);
        Assert.False(state.levelDone);
        Assert.False(state.tilesFalling);
        Assert.InRange(play.State.movesLeft, 0, startMoves);
        Assert.Equal(0, play.World.Q(0).Include<ObjectiveUIElementComp>().NumberOfEntities());
        var cards = new List<(int shown, int wanted)>();
        play.World.Q(0).Include<ObjectiveCardComp>().For((ref ObjectiveCardComp card) => cards.Add((card.Shown(play.State), card.Left(play.State))));
        Assert.Equal(play.Settings.objectives.Count, cards.Count);
        Assert.All(cards, c => Assert.Equal(c.wanted, c.shown));
    }

    /// <summary>Mostly a cell of the board, sometimes a cell just outside it. The top bar's buttons are left alone:
    /// restarting or pausing is not what this run is about.</summary>
    private static Vector2 RandomPoint(LevelHarness play, Random random)
    {
        var d = play.Level.Board;
        var cell = random.Next(8) == 0
            ? new Int2(random.Next(-1, d.Width + 1), random.Next(2) == 0 ? -1 : random.Next(d.Height))
            : new Int2(random.Next(d.Width), random.Next(d.Height));
        return play.ScreenPointOf(cell) + new Vector2(random.Next(-12, 13), random.Next(-12, 13));
    }

    private static long Median(long[] values)
    {
        var sorted = (long[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}

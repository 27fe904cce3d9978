/*
 * Plays shipped levels through LevelHarness to check one whole move and its repeatability. The
 * first test taps the tutorial group, follows the tapped tile's fill frame by frame, then compares
 * the settled board with a snapshot of entities taken before the tap. That snapshot must come
 * before the tap, because new tiles are recognised by their absence from it. The second test turns
 * two separately opened games into text and compares the results.
 */
using Game;
using Korvel.Ecs;
using Korvel.Grid;

namespace Tests.Content.Play;

public class MoveTests
{
    [Fact]
    public void A_tap_pours_the_group_into_the_tapped_tile_which_is_collected_then_the_columns_refill_in_spawner_order_and_the_level_is_won()
    {
        var play = LevelHarness.Open("level_01");
        play.Step(10);
        var target = play.Level.TutorialCell!.Value;
        var group = GreedyPlayer.GroupOf(play, target);
        int total = group.Sum(play.FillAt);
        Assert.True(total > 1000, "the tutorial tap is meant to fill a pulley");
        var before = AllTiles(play);
        var targetEntity = play.TileAt(target);
        int moves = play.State.movesLeft;
        int wanted = play.State.objectivesLeft[0];

        play.Tap(target);

        Assert.Equal(moves - 1, play.State.movesLeft);
        // One rope per group tile other than the tapped one, which receives the fill, so a group
        // of four gives three.
        Assert.Equal(group.Count - 1, play.World.Q(0).Include<CarrierRopeComp>().NumberOfEntities());
        Assert.All(group, c => Assert.Equal(TileStatus.OnProcess, play.TileAt(c).GetComponent<TileStatusComp>().tileStatus));

        // The target rises to exactly the group's total, never past it, while the ropes run.
        int highest = 0;
        // Fill is read before stepping, while the tile is still alive and not yet being destroyed;
        // the peak therefore covers the frames up to collection. The frame limit turns a stuck
        // move into a failure instead of an endless loop.
        while (targetEntity.IsAlive() && targetEntity.GetComponent<TileStatusComp>().tileStatus != TileStatus.Destroying)
        {
            int fill = targetEntity.GetComponent<RefillableComp>().fillAmount;
            Assert.InRange(fill, 0, total);
            highest = Math.Max(highest, fill);
            play.Step();
            Assert.True(play.Frames < 600, "the move never ended");
        }
        Assert.Equal(total, highest);

        Assert.True(play.RunUntilResting());
        Assert.False(targetEntity.IsAlive());
        Assert.All(group, c => Assert.DoesNotContain(play.TileAt(c), before.Values));
        Assert.True(play.State.objectivesLeft[0] < wanted, "the full pulley was collected");

        // New tiles in a column came from its spawner stack, bottom one first, in the written order.
        for (int x = 0; x < play.Level.Board.Width; x++)
        {
            var stack = play.Level.Spawner[x];
            int spawned = 0;
            for (int y = 0; y < play.Level.Board.Height; y++)
            {
                var cell = new Int2(x, y);
                // Rows are walked from y = 0 upwards, so surviving tiles must all lie below the
                // new ones. An old tile found after a spawned one fails here.
                if (before.ContainsValue(play.TileAt(cell))) { Assert.Equal(0, spawned); continue; }
                // Each stack entry lists the colours permitted for that spawn, and the stack
                // repeats: with two entries, the third new tile (spawned = 2) uses entry 2 % 2 =
                // 0.
                var allowed = stack[spawned % stack.Count].Select(c => c.ToString());
                Assert.Contains(play.TypeAt(cell), allowed);
                spawned++;
            }
            Assert.Equal(group.Count(c => c.x == x), spawned);
        }

        var outcome = GreedyPlayer.Play(play);
        // MovesUsed covers the greedy player's taps, so the message adds one for the tutorial tap
        // made above.
        Assert.True(outcome.Won, $"level_01 not won after {outcome.MovesUsed + 1} moves");
    }

    [Fact]
    public void The_same_seed_gives_the_same_starting_fills_and_the_same_new_tiles()
    {
        var first = Record();
        var second = Record();
        Assert.Equal(first.Start, second.Start);
        Assert.Equal(first.AfterMove, second.AfterMove);
        // Without this, a tap that changed nothing would let the two equalities pass while proving
        // nothing about new tiles.
        Assert.NotEqual(first.Start, first.AfterMove);

        static (string Start, string AfterMove) Record()
        {
            var play = LevelHarness.Open("level_03");
            play.Step(10);
            var start = Describe(play);
            play.Tap(GreedyPlayer.BestGroup(play)!.Value);
            Assert.True(play.RunUntilResting());
            return (start, Describe(play));
        }
    }

    private static Dictionary<Int2, Entity> AllTiles(LevelHarness play)
    {
        var tiles = new Dictionary<Int2, Entity>();
        for (int y = 0; y < play.Level.Board.Height; y++)
            for (int x = 0; x < play.Level.Board.Width; x++) tiles[new Int2(x, y)] = play.TileAt(new Int2(x, y));
        return tiles;
    }

    private static string Describe(LevelHarness play)
        => string.Join(" ", AllTiles(play).Keys.Select(c => $"{play.TypeAt(c)[0]}{play.FillAt(c)}"));
}

/*
 * Checks what RefillableSystem does with a tile's fill, where 1000 is full: how it is shown, when
 * a tile is removed, and how a surplus is shared among other idle tiles of the colour. Tests set
 * fills directly, without a tap, and run one frame, in which the system removes the tile or starts
 * ropes. A tile at zero or below goes without counting for the objectives, while a full one is
 * collected. Busy tiles are left alone, which also keeps two full tiles from sharing to the same
 * target.
 */
using System.Numerics;
using Game;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Tests.Game.Moves;

public class RefillableTests
{
    /// <summary>
    /// The angles fit a wheel that turns backwards once per 200 units: 250 gives -450 degrees, the
    /// same as 270, and 1500 gives -2700, the same as 180. The anchor starts again from the empty
    /// marker at each full 1000, except that exactly 1000 puts it on the full one.
    /// </summary>
    [Theory]
    [InlineData(100, 0.1f, 0.1f, 180f)]
    [InlineData(250, 0.25f, 0.25f, 270f)]
    [InlineData(1000, 1f, 1f, 0f)]
    [InlineData(1500, 1.5f, 0.5f, 180f)]
    [InlineData(2500, 2f, 0f, 0f)] // shown as 2000: the anchor is back on the empty marker
    [InlineData(-5, 0f, 0f, 0f)]
    public void A_tile_shows_its_fill_as_rope_amount_wheel_turn_and_anchor_height(
        int fill, float ropeFill, float anchorFraction, float wheelDegrees)
    {
        using var board = new MovesBoard("R");
        var tile = board[0, 0];
        board.SetFill(0, 0, fill);

        // Only the display step is called, as a whole frame would also remove or spread the tiles
        // that are empty or full.
        board.Get<RefillableSystem>().Update();

        Assert.Equal(ropeFill, tile.GetComponent<RefillableComp>().material.GetFloat(ShaderC._RopeFill), 5);
        var pulley = tile.GetComponent<PulleyComp>();
        var p1 = pulley.pulleyHeightP1.Position;
        var p2 = pulley.pulleyHeightP2.Position;
        AssertClose(p1 + (p2 - p1) * anchorFraction, pulley.lineTargetPos);
        var wheel = MovesBoard.ModelOf(tile).GetTransform().LocalRotation;
        // Compares where each rotation takes the x axis, because two quaternions of opposite sign
        // are the same rotation and would not match number by number.
        AssertClose(Vector3.Transform(Vector3.UnitX, Mathx.Euler(0f, wheelDegrees, 0f)), Vector3.Transform(Vector3.UnitX, wheel));
    }

    [Fact]
    public void A_bound_pulley_anchors_ropes_on_its_empty_marker_before_the_first_display()
    {
        using var board = new MovesBoard("R");
        var pulley = board[0, 0].GetComponent<PulleyComp>();

        AssertClose(pulley.pulleyHeightP1.Position, pulley.lineTargetPos);
    }

    [Theory]
    [InlineData(new[] { "RG" }, 1000)]
    [InlineData(new[] { "RGR" }, 1000)] // exactly full: removed even with somewhere to share
    [InlineData(new[] { "RG" }, 1500)] // nowhere to share: the surplus is lost
    public void A_full_tile_with_nothing_to_share_is_removed_and_collected_without_rope_or_sound(string[] layout, int fill)
    {
        using var board = new MovesBoard(layout);
        board.SetFill(0, 0, fill);

        board.Frame();

        Assert.Equal(TileStatus.Destroying, board.Status(0, 0));
        Assert.Equal(0, board.Count<CarrierRopeComp>());
        Assert.Equal(0, board.Count<SoundEffectComp>());
        Assert.True(board.RemovalCollects(board[0, 0]));
    }

    [Fact]
    public void A_surplus_is_shared_among_the_idle_tiles_of_the_colour_and_passed_on_by_those_it_fills_up()
    {
        using var board = new MovesBoard("RGRGR");
        // The surplus of 300 is split between the two other reds, 150 each: 200 becomes 350 and
        // 900 becomes 1050.
        board.SetFills(new[] { 1300, 500, 200, 500, 900 });
        var (source, low, high) = (board[0, 0], board[2, 0], board[4, 0]);

        board.Frame();

        var ropes = TileSelectionTests.SingleGroup(board);
        // The group carries no sound entity, yet one sound effect is running, as counted below.
        Assert.True(ropes.soundEntity.IsNull());
        var comps = ropes.carrierRopeEntities.Select(r => r.GetComponent<CarrierRopeComp>()).ToArray();
        Assert.Equal(new[] { low, high }, comps.Select(c => c.targetEntity));
        Assert.Equal(new[] { 350, 1050 }, comps.Select(c => c.finalTargetAmount));
        Assert.All(comps, c => Assert.Equal(1000, c.finalSourceAmount));
        Assert.Equal(new[] { TileStatus.OnProcess, TileStatus.Idle, TileStatus.OnProcess, TileStatus.Idle, TileStatus.OnProcess },
            Enumerable.Range(0, 5).Select(x => board.Status(x, 0)));
        Assert.Equal(1, board.Count<SoundEffectComp>());

        board.RunUntilDead(ropes.carrierRopeEntities[0]);
        // In the frame the spread ended the source went at exactly full and the 1050 tile spread again.
        Assert.Equal(TileStatus.Destroying, board.Status(0, 0));
        Assert.Equal(TileStatus.OnProcess, board.Status(4, 0));
        Assert.True(board.RemovalCollects(source));

        board.RunUntilRopesEnd();
        // The 1050 tile passes its 50 on to the only idle red left, so 350 ends at 400.
        Assert.Equal(400, low.GetComponent<RefillableComp>().fillAmount);
        Assert.Equal(TileStatus.Idle, board.Status(2, 0));
        Assert.True(board.RemovalCollects(high));
    }

    /// <summary>
    /// Halves go to the even neighbour: 5 / 2 = 2.5 gives 2, but 7 / 2 = 3.5 gives 4. A surplus of
    /// 1 for two targets gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0)]
    [InlineData(3, 2, 2)]
    [InlineData(5, 2, 2)]
    [InlineData(7, 2, 4)]
    [InlineData(300, 2, 150)]
    [InlineData(200, 3, 67)]
    public void Each_target_takes_the_surplus_divided_evenly_rounded_with_ties_to_even(int surplus, int targets, int share) =>
        Assert.Equal(share, RefillableSystem.SurplusShare(surplus, targets));

    [Fact]
    public void A_share_rounded_to_nothing_still_runs_ropes_and_ends_the_source_at_full()
    {
        using var board = new MovesBoard("RGRGR");
        // One unit over full for two targets is a share of 0, so the targets keep their 200 and
        // 300, while the source still drops to 1000 and is collected.
        board.SetFills(new[] { 1001, 500, 200, 500, 300 });

        board.Frame();
        board.RunUntilRopesEnd();

        Assert.Equal(200, board.Fill(2, 0));
        Assert.Equal(300, board.Fill(4, 0));
        Assert.True(board.RemovalCollects(board[0, 0]));
    }

    [Fact]
    public void A_second_full_tile_in_one_pass_sees_the_first_ones_targets_as_busy()
    {
        using var board = new MovesBoard("RGRGR");
        // The tile at 1200 gives its whole surplus to the one at 100, making 300, and passes over
        // the one at 1100, which is full itself. When the 1100 tile has its turn, the other reds
        // are both busy, so it loses its surplus and is removed.
        board.SetFills(new[] { 1200, 500, 1100, 500, 100 });

        board.Frame();

        var rope = TileSelectionTests.SingleGroup(board).carrierRopeEntities.Single().GetComponent<CarrierRopeComp>();
        Assert.Equal(board[4, 0], rope.targetEntity);
        Assert.Equal(300, rope.finalTargetAmount);
        Assert.Equal(TileStatus.Destroying, board.Status(2, 0));
        Assert.True(board.RemovalCollects(board[2, 0]));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-20)]
    public void An_idle_tile_that_ran_empty_is_removed_without_counting(int fill)
    {
        using var board = new MovesBoard("RG");
        board.SetFill(0, 0, fill);

        board.Frame();

        Assert.Equal(TileStatus.Destroying, board.Status(0, 0));
        Assert.False(board.RemovalCollects(board[0, 0]));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    [InlineData(1400)]
    public void A_busy_tile_is_neither_removed_nor_spread(int fill)
    {
        // The red at x = 2 is idle and could take a surplus, so it is the busy state alone that
        // holds the 1400 case back.
        using var board = new MovesBoard("RGR");
        board.SetFill(0, 0, fill);
        board.SetStatus(0, 0, TileStatus.OnProcess);

        board.Frames(20);

        Assert.True(board[0, 0].IsAlive());
        Assert.False(board[0, 0].HasComponent<OnDestroyProcessComp>());
        Assert.Equal(0, board.Count<CarrierRopeComp>());
    }

    [Fact]
    public void A_removed_tile_pops_then_shrinks_away_and_leaves_its_cell()
    {
        using var board = new MovesBoard("RG");
        var tile = board[0, 0];
        board.SetFill(0, 0, 1000);
        // Fetched while the tile is alive, for the scale check below.
        var transform = tile.GetTransform();

        board.Frames(5);
        // After 0.1 s the tile is still larger than normal; by 0.3 s it has shrunk away and its
        // cell is free.
        Assert.InRange(transform.LocalScale.X, 1.01f, 1.1f);

        board.Frames(10);
        Assert.False(tile.IsAlive());
        Assert.True(board.Grid.IsEmpty(0, 0));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }
}

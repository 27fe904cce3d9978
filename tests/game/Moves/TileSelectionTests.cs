/*
 * Checks how a tap picks the group of like tiles around a cell, and how that group turns into
 * ropes, a spent move and busy tiles. The search tests call GetSameColorGridPoses directly, while
 * the move tests call Tap and then Frame, because the outcome is read from the world after a frame
 * has run. Boards are drawn as strings with the top row first while y counts upwards, so the last
 * string is y = 0.
 */
using Game;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;

namespace Tests.Game.Moves;

public class TileSelectionTests
{
    private static Int2 P(int x, int y) => new(x, y);

    /// <summary>
    /// Reads "0,2;1,2" as (0, 2) and (1, 2), keeping the order. Empty text is handled first, since
    /// splitting it would leave one blank piece that int.Parse rejects.
    /// </summary>
    private static Int2[] Parse(string cells) => cells.Length == 0
        ? Array.Empty<Int2>()
        : cells.Split(';').Select(c => c.Split(',')).Select(c => P(int.Parse(c[0]), int.Parse(c[1]))).ToArray();

    [Fact]
    public void The_group_comes_out_in_breadth_first_order_with_each_member_under_the_key_that_reached_it()
    {
        using var board = new MovesBoard(
            ".RR.",
            ".RR.",
            "GGGG",
            "BBBB");

        // From (2, 2) the left neighbour (1, 2) is reached before the upper one (2, 3). Both touch
        // (1, 3), but (1, 2) is expanded first and claims it, so (2, 3) keeps its key with an
        // empty list.
        var tree = board.Get<SelectedTileHandleSystem>().GetSameColorGridPoses(P(2, 2));

        Assert.Equal(new[] { P(2, 2), P(1, 2), P(2, 3), P(1, 3) }, tree.Keys);
        Assert.Equal(new[] { P(1, 2), P(2, 3) }, tree[P(2, 2)]);
        Assert.Equal(new[] { P(1, 3) }, tree[P(1, 2)]);
        Assert.Empty(tree[P(2, 3)]);
    }

    // Rows top first; busy cells are OnProcess, except the one marked by destroying.
    [Theory]
    [InlineData("RR.|..R|..R", "", "", 0, 2, "0,2;1,2")] // diagonals do not connect
    [InlineData("RRR|RRR|RRR", "", "", 0, 0, "0,0;0,1;1,0;0,2;1,1;2,0;1,2;2,1;2,2")] // from a corner
    [InlineData("R.R|R.R|RRR", "", "", 0, 2, "0,2;0,1;0,0;1,0;2,0;2,1;2,2")] // around empty cells
    [InlineData("RRR|BBB|BBB", "1,2", "", 0, 2, "0,2")] // joined only through a busy tile
    [InlineData("RR.|RB.|...", "", "1,2", 0, 1, "0,1;0,2")] // a destroying tile is left out
    [InlineData("RG.|GR.|...", "", "", 0, 2, "0,2")] // other colours stop the search
    public void The_group_is_every_idle_tile_of_the_colour_reachable_in_four_neighbour_steps(
        string layout, string busy, string destroying, int x, int y, string expected)
    {
        using var board = new MovesBoard(layout.Split('|'));
        foreach (var p in Parse(busy))
            board.SetStatus(p.x, p.y, TileStatus.OnProcess);
        foreach (var p in Parse(destroying))
            board.SetStatus(p.x, p.y, TileStatus.Destroying);

        var tree = board.Get<SelectedTileHandleSystem>().GetSameColorGridPoses(P(x, y));

        // The comparison is in sequence, so a changed neighbour order fails here even if the same
        // tiles are found.
        Assert.Equal(Parse(expected), tree.Keys);
    }

    [Theory]
    [InlineData(1, 1)] // an empty cell
    [InlineData(5, 5)] // outside the board
    public void A_search_from_a_cell_without_a_tile_finds_no_group(int x, int y)
    {
        using var board = new MovesBoard("R.", "RR");

        Assert.Equal(0, board.Get<SelectedTileHandleSystem>().GetSameColorGridPoses(P(x, y)).Count);
    }

    [Fact]
    public void A_search_reuses_its_containers_and_allocates_nothing_once_warm()
    {
        using var board = new MovesBoard("RRRR", "RRRR", "RRRR", "RRRR");
        var selection = board.Get<SelectedTileHandleSystem>();
        // This search warms the containers with all 16 tiles; the measured one starts at the
        // opposite corner but finds just as many, so nothing has to grow.
        selection.GetSameColorGridPoses(P(0, 0));

        // The counter covers this thread alone, and the assertions wait until it has been read
        // again so that their own allocations stay out of the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var tree = selection.GetSameColorGridPoses(P(3, 3));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(16, tree.Count);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(TileStatus.OnProcess)]
    [InlineData(TileStatus.Destroying)]
    public void A_tile_without_an_idle_neighbour_of_its_colour_swings_and_spends_no_move(TileStatus neighbourStatus)
    {
        using var board = new MovesBoard("RR", "GB");
        board.SetStatus(1, 1, neighbourStatus);
        var model = MovesBoard.ModelOf(board[0, 1]).GetTransform();
        board.Frame();
        var atRest = model.Rotation;

        board.Tap(0, 1);
        board.Frame();
        // The short extra frame catches the model part way through its swing; the twenty frames
        // further down let it come back to rest.
        board.Frame(0.03f);

        Assert.Equal(10, board.state.movesLeft);
        Assert.Equal(TileStatus.Idle, board.Status(0, 1));
        Assert.Equal(0, board.Count<RopeGroupComp>());
        Assert.Empty(board.Get<SelectedTileHandleSystem>().PendingTaps);
        Assert.NotEqual(atRest, model.Rotation);
        Assert.True(MovesBoard.OutlineOf(board[0, 1]).OutlineEnabled);

        board.Frames(20);
        Assert.Equal(atRest, model.Rotation);
    }

    [Theory]
    [InlineData(new[] { "RR", "GB" }, 2)]
    [InlineData(new[] { "RRR", "RRG", "BBB" }, 5)]
    public void A_move_spends_exactly_one_move_and_makes_one_rope_per_other_member(string[] layout, int groupSize)
    {
        using var board = new MovesBoard(layout);
        // The first string is the top row, so the upper left tile has the highest y.
        int top = layout.Length - 1;

        board.Tap(0, top);
        board.Frame();

        Assert.Equal(9, board.state.movesLeft);
        Assert.Equal(groupSize - 1, board.Count<CarrierRopeComp>());
        Assert.Equal(1, board.Count<RopeGroupComp>());
        Assert.Empty(board.Get<SelectedTileHandleSystem>().PendingTaps);
    }

    [Fact]
    public void Every_rope_runs_from_a_member_straight_to_the_tapped_tile_carrying_the_whole_group_total()
    {
        using var board = new MovesBoard(
            ".RR.",
            ".RR.",
            "GGGG");
        // The R tiles hold 100 + 200 + 400 + 300 = 1000, the final amount expected at the target,
        // and the tapped tile (2, 1) starts with 300 of it. The 500s belong to the G row and must
        // stay out of the sum.
        board.SetFills(new[] { 0, 100, 200, 0 }, new[] { 0, 400, 300, 0 }, new[] { 500, 500, 500, 500 });

        board.Tap(2, 1);
        board.Frame();

        var group = SingleGroup(board);
        var ropes = group.carrierRopeEntities.Select(r => r.GetComponent<CarrierRopeComp>()).ToArray();
        Assert.Equal(new[] { board[1, 1], board[2, 2], board[1, 2] }, ropes.Select(r => r.sourceEntity));
        // The search reaches (1, 2) through (1, 1), yet its rope also ends at the tapped tile:
        // ropes keep the search order but not its links.
        Assert.All(ropes, r =>
        {
            Assert.Equal(board[2, 1], r.targetEntity);
            Assert.Equal(0, r.finalSourceAmount);
            Assert.Equal(1000, r.finalTargetAmount);
            Assert.Equal(300, r.initialTargetAmount);
        });
        Assert.Equal(new[] { 400, 200, 100 }, ropes.Select(r => r.initialSourceAmount));
        foreach (var (x, y) in new[] { (2, 1), (1, 1), (2, 2), (1, 2) })
            Assert.Equal(TileStatus.OnProcess, board.Status(x, y));
        Assert.Equal(TileStatus.Idle, board.Status(0, 0));
        Assert.True(group.soundEntity.IsAlive());
        Assert.True(group.soundEntity.GetComponent<SoundEffectComp>().loop);
    }

    /// <summary>
    /// The fills add up to 400 + 300 + 500 = 1200, and each rope must carry that sum unclipped.
    /// </summary>
    [Fact]
    public void A_group_total_above_a_full_tile_is_not_capped()
    {
        using var board = new MovesBoard("RRR");
        board.SetFills(new[] { 400, 300, 500 });

        board.Tap(1, 0);
        board.Frame();

        Assert.All(SingleGroup(board).carrierRopeEntities,
            r => Assert.Equal(1200, r.GetComponent<CarrierRopeComp>().finalTargetAmount));
    }

    [Fact]
    public void Members_of_a_running_move_cannot_be_tapped_into_another_group()
    {
        using var board = new MovesBoard("RRR");
        board.Tap(0, 0);
        board.Frame();

        // The first tap has already made all three tiles busy, so this one must neither spend a
        // move nor start a second group.
        board.Tap(2, 0);
        board.Frame();

        Assert.Equal(9, board.state.movesLeft);
        Assert.Equal(1, board.Count<RopeGroupComp>());
    }

    /// <summary>
    /// Copies the group out of the query, because the ref parameter can't leave the callback. The
    /// count is asserted before returning: with no group the result would be a default value, and
    /// with several just the last one visited.
    /// </summary>
    internal static RopeGroupComp SingleGroup(MovesBoard board)
    {
        RopeGroupComp found = default;
        int n = 0;
        board.world.Q().Include<RopeGroupComp>().For((ref RopeGroupComp g) => { found = g; n++; });
        Assert.Equal(1, n);
        return found;
    }
}

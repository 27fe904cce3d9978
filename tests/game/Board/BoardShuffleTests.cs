/*
 * Checks how the shuffle system treats a stuck board, a board that cannot be played now and a
 * board that no arrangement can save. The first two share a two by two checkerboard, which Frame
 * steps before it updates the shuffle system by hand. Tiles and Colours walk the grid in one fixed
 * cell order, so snapshots taken before and after a shuffle can be compared. The hopeless board is
 * built separately, with its own shuffle system.
 */
using Game;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Tests.Game.Moves;

namespace Tests.Game.Board;

/// <summary>A resting board with no move left: it waits a moment, then its tiles trade cells so that a group
/// exists, without spending a move; a board on which no colour stands twice is lost instead.</summary>
public sealed class BoardShuffleTests : IDisposable
{
    // A checkerboard: every colour twice, no two neighbours alike.
    private readonly MovesBoard board = new("RG", "GR");

    public void Dispose() => board.Dispose();

    private BoardShuffleSystem Shuffle => board.Get<BoardShuffleSystem>();

    private void Frame(float frameTime)
    {
        board.Frame(frameTime);
        Shuffle.Update();
    }

    private List<Entity> Tiles()
    {
        var tiles = new List<Entity>();
        foreach (var cell in board.Grid.description.IterateBottomLeftToTopRight()) tiles.Add(board.Grid.GetCell(cell));
        return tiles;
    }

    /// <summary>
    /// A dead tile gives null instead of being skipped, so an index in the array still belongs to
    /// the same cell of the walk.
    /// </summary>
    private string?[] Colours() => Tiles().Select(t => t.IsAlive() ? t.GetComponent<TileTypeComp>().tileType : null).ToArray();

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void A_stuck_board_waits_its_pause_then_moves_every_tile_to_a_cell_that_makes_a_group(float frameTime)
    {
        var before = Tiles();
        var coloursBefore = Colours();
        float waited = 0f;
        while (board.Count<ShuffleMoveComp>() == 0)
        {
            Assert.Equal(before, Tiles());
            Frame(frameTime);
            waited += frameTime;
            // Ends the test after 5 s of summed frame time; without it the loop would run for ever
            // if no shuffle started.
            Assert.True(waited < 5f, "the board never shuffled");
        }
        // The pause can run out in the middle of a frame, so the start may be up to one frame
        // late; 1e-4 absorbs the rounding of the summed floats.
        Assert.InRange(waited, BoardShuffleSystem.PauseBefore - 1e-4f, BoardShuffleSystem.PauseBefore + frameTime);
        Assert.Equal(4, board.Count<ShuffleMoveComp>());

        for (float t = 0f; t < BoardShuffleSystem.Duration + 0.1f; t += frameTime) Frame(frameTime);

        Assert.Equal(0, board.Count<ShuffleMoveComp>());
        var after = Tiles();
        // The same entities in any order: tiles are moved, not replaced.
        Assert.Equal(before.ToHashSet(), after.ToHashSet());
        Assert.Equal(coloursBefore.Order(), Colours().Order());
        Assert.True(BoardArrangement.HasGroup(board.Grid.description, Colours()), string.Join(",", Colours()));
        foreach (var cell in board.Grid.description.IterateBottomLeftToTopRight())
        {
            var tile = board.Grid.GetCell(cell);
            Assert.Equal(TileStatus.Idle, tile.GetComponent<TileStatusComp>().tileStatus);
            Assert.Equal(board.Grid.GridPosToWorldPos(cell), tile.GetTransform().Position);
        }
        Assert.Equal(10, board.state.movesLeft);
        Assert.Equal(1, board.state.shuffles);
    }

    [Theory]
    [InlineData("no moves left")]
    [InlineData("a tile busy")]
    [InlineData("the level over")]
    public void A_board_that_cannot_be_played_now_is_left_alone(string why)
    {
        switch (why)
        {
            case "no moves left": board.state.movesLeft = 0; break;
            case "a tile busy": board.SetStatus(0, 0, TileStatus.OnProcess); break;
            default: board.state.levelDone = true; break;
        }
        // This is 2 s on the same stuck checkerboard, so the one condition changed above is what
        // holds the shuffle back.
        for (int i = 0; i < 100; i++) Frame(0.02f);

        Assert.Equal(0, board.Count<ShuffleMoveComp>());
        Assert.Equal(0, board.state.shuffles);
    }

    [Fact]
    public void A_board_where_no_colour_stands_twice_is_lost_for_having_no_matches()
    {
        using var lone = new MovesBoard("RG", "BY");
        var shuffle = lone.Get<BoardShuffleSystem>();
        for (int i = 0; i < 40; i++)
        {
            lone.Frame(0.02f);
            shuffle.Update();
        }

        Assert.Equal(LevelState.LostReason.NoMatchesLeft, lone.state.lostReason);
        Assert.True(lone.Get<LevelEndDetectionSystem>().OutcomePending);
        Assert.Equal(0, lone.Count<ShuffleMoveComp>());
    }
}

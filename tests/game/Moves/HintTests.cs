/*
 * Checks which tiles get an outline after a tap that makes no move, in which colour, and how the
 * outline fades. Each test builds a MovesBoard from rows written top first, so y counts up from
 * the last row, and then taps a red tile with no red neighbour. Tap only marks the tile, so a
 * frame must run before an outline can be read.
 */
using Game;

namespace Tests.Game.Moves;

public class HintTests
{
    private static bool Outlined(MovesBoard board, int x, int y) => MovesBoard.OutlineOf(board[x, y]).OutlineEnabled;

    [Fact]
    public void A_wrong_tap_outlines_the_matchable_tiles_of_its_colour_and_warns_on_itself_then_fades_out()
    {
        using var board = new MovesBoard(
            "RGR",
            "GBR",
            "BGB");

        board.Tap(0, 2);
        board.Frame();

        Assert.True(Outlined(board, 2, 2));
        Assert.True(Outlined(board, 2, 1));
        Assert.True(Outlined(board, 0, 2));
        Assert.False(Outlined(board, 1, 1)); // other colours are left alone
        Assert.Equal(board.references.canMatchOutlineColor.WithAlpha(0f),
            MovesBoard.OutlineOf(board[2, 2]).OutlineColor.WithAlpha(0f));
        Assert.Equal(board.references.cannotMatchOutlineColor.WithAlpha(0f),
            MovesBoard.OutlineOf(board[0, 2]).OutlineColor.WithAlpha(0f));

        board.Frames(24); // 0.5 s in: the alpha eases out as 1 - t²
        // 25 frames of 0.02 s have run, so t is 0.5 and the alpha 1 - 0.25 = 0.75.
        Assert.InRange(MovesBoard.OutlineOf(board[2, 2]).OutlineColor.A, 0.7f, 0.8f);

        board.Frames(23);
        Assert.True(Outlined(board, 2, 2));
        board.Frames(5); // the timer completes at 1 s; the outline goes one frame later
        Assert.False(Outlined(board, 2, 2));
        Assert.False(Outlined(board, 0, 2));
        Assert.Equal(0, board.Count<HintOutlineComp>());
    }

    [Fact]
    public void A_second_wrong_tap_of_the_colour_cancels_the_first_and_restarts_the_others()
    {
        using var board = new MovesBoard(
            "RGRR",
            "GBGB",
            "RGBG");
        board.Tap(0, 2);
        board.Frames(25);

        board.Tap(0, 0);
        board.Frame();

        Assert.False(Outlined(board, 0, 2));
        Assert.False(board[0, 2].HasComponent<HintOutlineComp>());
        Assert.True(Outlined(board, 0, 0));
        Assert.Equal(board.references.cannotMatchOutlineColor.WithAlpha(0f),
            MovesBoard.OutlineOf(board[0, 0]).OutlineColor.WithAlpha(0f));
        // 26 frames have passed since the first tap, so a timer reading a single frame proves that
        // the second tap restarted it.
        Assert.Equal(MovesBoard.FrameTime, board[2, 2].GetComponent<HintOutlineComp>().timer.timer, 4);
        Assert.Equal(MovesBoard.FrameTime, board[3, 2].GetComponent<HintOutlineComp>().timer.timer, 4);
    }

    [Fact]
    public void A_tile_whose_only_neighbour_of_its_colour_is_busy_is_not_hinted()
    {
        using var board = new MovesBoard(
            "RRB",
            "GBR",
            "BRB");
        // The reds at (0, 2) and (1, 2) are the only pair; with one of them busy, the other has no
        // partner left.
        board.SetStatus(1, 2, TileStatus.OnProcess);

        board.Tap(2, 1);
        board.Frame();

        Assert.False(Outlined(board, 0, 2));
        Assert.False(Outlined(board, 1, 2));
        Assert.False(Outlined(board, 1, 0));
        Assert.True(Outlined(board, 2, 1));
    }
}

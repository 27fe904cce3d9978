using Game;
using Korvel.Ecs;
using Korvel.Grid;

namespace Tests.Game.Moves;

public class MovePreviewTests
{
    // One row, left to right; the tap is on the leftmost tile. Gains: "fill" for the tapped tile, "x=fill" for
    // others; full: the x of every pulley the move fills.
    [Theory]
    [InlineData("RRG", "300,400,500", "700", "")] // short of full
    [InlineData("RRG", "600,400,500", "1000", "0")] // exactly full: collected
    [InlineData("RRG", "800,700,500", "1500", "0")] // a surplus with nowhere to go is lost
    [InlineData("RRGR", "700,500,500,600", "1200;3=800", "0")] // the surplus spreads to a red tile elsewhere
    [InlineData("RRGRGR", "700,600,500,850,500,100", "1300;3=1000;5=250", "0;3")] // ... and fills one of them
    [InlineData("RRGRR", "700,600,500,200,300", "1300;3=350;4=450", "0")] // a pair elsewhere shares too
    public void A_previewed_move_gathers_and_fills_what_the_tap_then_does(string layout, string fills, string gains, string full)
    {
        using var board = new MovesBoard(layout);
        board.SetFills(fills.Split(',').Select(int.Parse).ToArray());
        var tapped = board[0, 0];

        var preview = board.Get<HoverPreviewSystem>().Preview(new Int2(0, 0));
        Assert.True(preview.IsMove);
        var predicted = preview.gains.Select(g => (g.tile, g.fill)).ToArray();
        var predictedFull = predicted.Where(g => preview.Fills(g.tile)).Select(g => g.tile).ToHashSet();
        Assert.Equal(ParseGains(board, gains), predicted);
        Assert.Equal(full.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(x => board[int.Parse(x), 0]).ToHashSet(), predictedFull);
        Assert.Equal(new[] { tapped, board[1, 0] }, preview.group);

        var outcome = Play(board, () => board.Tap(0, 0), predicted.Select(g => g.tile));

        Assert.Equal(predicted, predicted.Select(g => (g.tile, outcome.highest[g.tile])));
        Assert.Equal(predictedFull, outcome.collected);
    }

    [Theory]
    [InlineData("RGR", "")] // a lone tile: a wrong tap
    [InlineData("RRG", "1,0")] // its only partner is busy
    [InlineData("RRG", "0,0")] // the hovered tile itself is busy
    public void A_tile_whose_tap_would_not_be_a_move_has_no_preview(string layout, string busy)
    {
        using var board = new MovesBoard(layout);
        if (busy.Length > 0)
        {
            var p = busy.Split(',').Select(int.Parse).ToArray();
            board.SetStatus(p[0], p[1], TileStatus.OnProcess);
        }

        var preview = board.Get<HoverPreviewSystem>().Preview(new Int2(0, 0));

        Assert.False(preview.IsMove);
        Assert.Empty(preview.group);
        Assert.Empty(preview.gains);
    }

    [Fact]
    public void Previewing_leaves_the_board_as_it_was()
    {
        using var board = new MovesBoard("RRGR");
        board.SetFills(new[] { 700, 500, 500, 600 });
        int moves = board.state.movesLeft;

        board.Get<HoverPreviewSystem>().Preview(new Int2(0, 0));

        Assert.Equal(moves, board.state.movesLeft);
        Assert.Equal(new[] { 700, 500, 500, 600 }, Enumerable.Range(0, 4).Select(x => board.Fill(x, 0)));
        Assert.All(Enumerable.Range(0, 4), x => Assert.Equal(TileStatus.Idle, board.Status(x, 0)));
        Assert.Empty(board.Get<SelectedTileHandleSystem>().PendingTaps);
    }

    private static (Entity tile, int fill)[] ParseGains(MovesBoard board, string gains) => gains.Split(';').Select(g =>
    {
        var parts = g.Split('=');
        return parts.Length == 1 ? (board[0, 0], int.Parse(parts[0])) : (board[int.Parse(parts[0]), 0], int.Parse(parts[1]));
    }).ToArray();

    /// <summary>Makes the move and runs it out, noting the highest fill each watched tile reached and every tile
    /// removed as collected.</summary>
    internal static (Dictionary<Entity, int> highest, HashSet<Entity> collected) Play(MovesBoard board, Action tap, IEnumerable<Entity> watched)
    {
        var highest = watched.ToDictionary(t => t, t => t.GetComponent<RefillableComp>().fillAmount);
        var collected = new HashSet<Entity>();
        var all = Enumerable.Range(0, board.Grid.description.size.x)
            .SelectMany(x => Enumerable.Range(0, board.Grid.description.size.y).Select(y => board.Grid.GetCell(new Int2(x, y))))
            .Where(e => e.IsAlive()).ToArray();
        tap();
        for (int frame = 0; frame < 600; frame++)
        {
            board.Frame();
            foreach (var tile in all.Where(t => t.IsAlive()))
            {
                if (highest.TryGetValue(tile, out int h))
                    highest[tile] = Math.Max(h, tile.GetComponent<RefillableComp>().fillAmount);
                if (tile.HasComponent<OnDestroyProcessComp>() && tile.GetComponent<OnDestroyProcessComp>().collect)
                    collected.Add(tile);
            }
            if (board.Count<RopeGroupComp>() == 0 && board.Count<OnDestroyProcessComp>() == 0 && frame > 10)
                break;
        }
        return (highest, collected);
    }
}

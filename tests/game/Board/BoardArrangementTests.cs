using Game;
using Korvel.Grid;

namespace Tests.Game.Board;

public class BoardArrangementTests
{
    /// <summary>Rows bottom first, one letter per cell, '.' for a cell without a tile.</summary>
    private static (GridDescription, string?[]) Board(params string[] rows)
    {
        var description = new GridDescription(rows[0].Length, rows.Length);
        var types = rows.SelectMany(r => r.Select(c => c == '.' ? null : c.ToString())).ToArray();
        return (description, types);
    }

    [Theory]
    [InlineData(true, "RGRBG")]
    [InlineData(false, "RGB")]
    [InlineData(false, "R")]
    // A colour twice, but no two tile cells side by side: no order can join them.
    [InlineData(false, "R.R")]
    [InlineData(true, "RG", "GB")]
    public void A_board_can_hold_a_group_when_a_colour_stands_twice_on_neighbouring_cells(bool expected, params string[] rows)
    {
        var (description, types) = Board(rows);
        Assert.Equal(expected, BoardArrangement.CanHoldGroup(description, types));
    }

    public static TheoryData<string, Func<int, int>, string[]> Draws => new()
    {
        // A generator that never swaps keeps every random order groupless, so the pair is built by hand.
        { "never swaps", n => n - 1, new[] { "RGBR" } },
        { "never swaps", n => n - 1, new[] { "RGB.", "BKRG" } },
        { "first index", _ => 0, new[] { "RGBRG" } },
        { "seeded", new Random(3).Next, new[] { "RGBKO", "GBKOR", "BKORG" } },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_rearranged_board_holds_a_group_with_the_same_tiles_and_its_empty_cells_in_place(string _, Func<int, int> nextBelow, string[] rows)
    {
        var (description, types) = Board(rows);
        Assert.False(BoardArrangement.HasGroup(description, types));

        var from = BoardArrangement.Rearrange(description, types, nextBelow);

        Assert.Equal(Enumerable.Range(0, types.Length), from.Order());
        for (int i = 0; i < types.Length; i++)
            if (types[i] == null) Assert.Equal(i, from[i]);
        Assert.True(BoardArrangement.HasGroup(description, from.Select(f => types[f]).ToArray()));
    }
}

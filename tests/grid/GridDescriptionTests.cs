/*
 * Covers the pure arithmetic of a grid description: cell centres, indices, rounding, corners,
 * bounds, iteration order and neighbours. Local space has its origin in the middle of the grid, so
 * the bottom left centre lies at -(n - 1) / 2 cells on each axis, and most expected numbers follow
 * from that. No world, entity or scene object is needed.
 */
using System.Numerics;
using Korvel.Grid;

namespace Tests.Grid;

public class GridDescriptionTests
{
    private static readonly GridDescription Grid3 = new(3, 3);

    [Fact]
    public void Centres_extent_and_indices_of_small_grids()
    {
        Assert.Equal(new Vector2(-1, -1), Grid3.BottomLeftGridCenter());
        Assert.Equal(new Vector2(1, 1), Grid3.GridPosToLocalPos(new Int2(2, 2)));
        Assert.Equal(new Vector2(3, 3), Grid3.Size());

        var wide = new GridDescription(4, 2);
        Assert.Equal(new Vector2(-1.5f, -0.5f), wide.BottomLeftGridCenter());
        // Row by row: 1 * 4 + 3 = 7. IdxToGridX turns the index back into the full position, not
        // just its column.
        Assert.Equal(7, wide.GridPosToIdx(new Int2(3, 1)));
        Assert.Equal(new Int2(3, 1), wide.IdxToGridX(7));

        var rect = new GridDescription(new Int2(2, 3), new Vector2(2f, 0.5f));
        Assert.Equal(new Vector2(4f, 1.5f), rect.Size());
        // Each axis uses its own cell size: x = -1 + 1 * 2 = 1 and y = -0.5 + 2 * 0.5 = 0.5.
        Assert.Equal(new Vector2(1f, 0.5f), rect.GridPosToLocalPos(1, 2));
    }

    [Theory]
    [InlineData(-0.5f, 0)] // tie between columns 0 and 1 goes to the even one
    [InlineData(0.5f, 2)] // tie between columns 1 and 2
    [InlineData(-1.6f, -1)] // outside, not clamped
    [InlineData(0.49f, 1)]
    [InlineData(-2.5f, -2)] // tie between -1 and -2 (u = -1.5)
    [InlineData(1.5f, 2)] // tie between 2 and 3 (u = 2.5)
    public void LocalPosToGridPos_rounds_ties_to_even(float localX, int expectedColumn)
    {
        // The column is localX + 1 before rounding, so -0.5 gives 0.5 and goes to 0, while 0.5
        // gives 1.5 and goes to 2. A local y of 0 is always the middle row, 1.
        Int2 p = Grid3.LocalPosToGridPos(new Vector2(localX, 0f));
        Assert.Equal(new Int2(expectedColumn, 1), p);
    }

    [Fact]
    public void LocalPosToGridPos_uses_each_axis_cell_size()
    {
        var rect = new GridDescription(new Int2(4, 2), new Vector2(2f, 0.5f));
        // Bottom-left centre is (-3, -0.25).
        Assert.Equal(new Int2(3, 1), rect.LocalPosToGridPos(new Vector2(3.4f, 0.3f)));
        Assert.Equal(new Int2(0, 0), rect.LocalPosToGridPos(new Vector2(-3.9f, -0.4f)));
    }

    [Fact]
    public void SnapLocalPos_lands_on_the_cell_centre_with_zero_z()
    {
        Assert.Equal(new Vector3(0, 1, 0), Grid3.SnapLocalPos(new Vector3(0.2f, 0.9f, 5f)));
    }

    [Fact]
    public void Cell_corners_and_normalized_points()
    {
        var g = new GridDescription(new Int2(2, 2), new Vector2(2f, 1f));
        var p = new Int2(1, 0); // centre (1, -0.5)
        Assert.Equal(new Vector2(0f, -1f), g.GetCellBottomLeftLocal(p));
        Assert.Equal(new Vector2(2f, 0f), g.GetCellTopRightLocal(p));
        Assert.Equal(new Vector2(0f, 0f), g.GetCellTopLeftLocal(p));
        Assert.Equal(new Vector2(2f, -1f), g.GetCellBottomRightLocal(p));
        // Normalized points run from (0, 0) at the cell's bottom left to (1, 1) at its top right:
        // x = 0 + 0.75 * 2 and y = -1 + 0.25 * 1.
        Assert.Equal(new Vector2(1.5f, -0.75f), g.GetCellNormalizedLocal(p, new Vector2(0.75f, 0.25f)));
    }

    [Fact]
    public void Corners_of_a_grid_and_of_a_single_cell()
    {
        var g = new GridDescription(4, 3);
        Assert.Equal(new Int2(0, 0), g.BottomLeftGridPos());
        Assert.Equal(new Int2(3, 0), g.BottomRightGridPos());
        Assert.Equal(new Int2(0, 2), g.TopLeftGridPos());
        Assert.Equal(new Int2(3, 2), g.TopRightGridPos());
        Assert.True(g.IsTopRightCorner(new Int2(3, 2)));
        Assert.False(g.IsCorner(new Int2(1, 0)));

        // The corner tests do not exclude one another: the only cell of a 1 x 1 grid is all four
        // corners at once.
        var one = new GridDescription(1, 1);
        var cell = new Int2(0, 0);
        Assert.True(one.IsBottomLeftCorner(cell) && one.IsBottomRightCorner(cell) &&
                    one.IsTopLeftCorner(cell) && one.IsTopRightCorner(cell));
    }

    [Theory]
    // A 4 x 3 grid: the corner flags in the order bottom left, bottom right, top left, top right.
    [InlineData(0, 0, "BL")]
    [InlineData(3, 0, "BR")]
    [InlineData(0, 2, "TL")]
    [InlineData(3, 2, "TR")]
    [InlineData(1, 0, "")]
    [InlineData(0, 1, "")]
    [InlineData(3, 1, "")]
    [InlineData(2, 2, "")]
    [InlineData(1, 1, "")]
    public void Each_corner_of_a_larger_grid_is_a_corner_of_its_own_name_only(int x, int y, string corner)
    {
        var g = new GridDescription(4, 3);
        var p = new Int2(x, y);

        Assert.Equal(corner == "BL", g.IsBottomLeftCorner(p));
        Assert.Equal(corner == "BR", g.IsBottomRightCorner(p));
        Assert.Equal(corner == "TL", g.IsTopLeftCorner(p));
        Assert.Equal(corner == "TR", g.IsTopRightCorner(p));
        Assert.Equal(corner != "", g.IsCorner(p));
    }

    [Fact]
    public void Descriptions_that_differ_only_in_cell_size_are_not_equal()
    {
        var unit = new GridDescription(4, 3);
        // Each of these differs from the unit grid on one axis only, so leaving either axis out of
        // the comparison would show.
        var wide = new GridDescription(4, 3, 2f, 1f);
        var tall = new GridDescription(4, 3, 1f, 2f);

        Assert.False(unit.Equals(wide));
        Assert.False(unit == tall);
        Assert.True(wide != tall);
        // The cast picks the object overload, which must agree with the typed one and the
        // operators.
        Assert.False(unit.Equals((object)wide));
        Assert.Equal(new GridDescription(4, 3, 2f, 1f), wide);
    }

    /// <summary>
    /// The upper limit is exclusive: on 3 columns x = 2 is the last one inside and x = 3 is out.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(0, -1, true)]
    [InlineData(3, 0, true)]
    [InlineData(0, 2, true)]
    [InlineData(2, 1, false)]
    [InlineData(0, 0, false)]
    public void IsOutOfBounds_on_a_3x2_grid(int x, int y, bool expected)
    {
        var g = new GridDescription(3, 2);
        Assert.Equal(expected, g.IsOutOfBounds(x, y));
        Assert.Equal(expected, g.IsOutOfBounds(new Int2(x, y)));
    }

    /// <summary>
    /// Each axis is clamped by itself to 0..4, and a position already inside comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(-3, 7, 0, 4)]
    [InlineData(5, -1, 4, 0)]
    [InlineData(2, 3, 2, 3)]
    public void ClampGridPos_on_a_5x5_grid(int x, int y, int ex, int ey)
    {
        Assert.Equal(new Int2(ex, ey), new GridDescription(5, 5).ClampGridPos(new Int2(x, y)));
    }

    [Fact]
    public void Iteration_orders()
    {
        var g = new GridDescription(3, 2);
        Assert.Equal(new[] { P(0, 0), P(1, 0), P(2, 0), P(0, 1), P(1, 1), P(2, 1) }, g.IterateBottomLeftToTopRight().ToArray());
        // Columns and rows are not checked against the grid: column 5 of a 3-wide grid still
        // yields one position per row.
        Assert.Equal(new[] { P(5, 0), P(5, 1) }, g.IterateColumn(5).ToArray());
        Assert.Equal(new[] { P(0, -1), P(1, -1), P(2, -1) }, g.IterateRow(-1).ToArray());
        // Neighbours come as left, up, right, down, and those off the grid are included, so
        // callers must filter them.
        Assert.Equal(new[] { P(-1, 0), P(0, 1), P(1, 0), P(0, -1) }, g.IterateNeighborPositions(P(0, 0)).ToArray());
        // All eight neighbours run clockwise from the left one and end at the bottom left.
        Assert.Equal(new[] { P(1, 2), P(1, 3), P(2, 3), P(3, 3), P(3, 2), P(3, 1), P(2, 1), P(1, 1) },
            g.IterateNeighborPositionsAll(P(2, 2)).ToArray());
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 0)]
    [InlineData(-2, -2)] // both negative must not turn into a positive cell count
    public void Non_positive_sizes_give_empty_iterations_and_no_cells_in_bounds(int x, int y)
    {
        var g = new GridDescription(x, y);
        Assert.Empty(g.IterateBottomLeftToTopRight());
        // For (-2, -2) the plain product would be 4 cells.
        Assert.Equal(0, g.CellCount);
        Assert.True(g.IsOutOfBounds(0, 0));
        // With zero columns there is no width to divide by, so any index maps to (0, 0).
        Assert.Equal(Int2.Zero, new GridDescription(0, 3).IdxToGridX(5));
    }

    [Fact]
    public void A_sequence_keeps_the_description_it_was_made_from_and_restarts_on_each_enumeration()
    {
        var g = new GridDescription(2, 1);
        var cells = g.IterateBottomLeftToTopRight();
        var column = g.IterateColumn(0);
        // Both sequences were made while the grid was 2 x 1, so the new size must not reach them:
        // two cells and a single column entry.
        g.size = new Int2(5, 5);
        Assert.Equal(new[] { P(0, 0), P(1, 0) }, cells.ToArray());
        Assert.Equal(new[] { P(0, 0), P(1, 0) }, cells.ToArray());
        Assert.Single(column);

        using IEnumerator<Int2> e = ((IEnumerable<Int2>)cells).GetEnumerator();
        Assert.Throws<NotSupportedException>(() => e.Reset());
    }

    [Fact]
    public void Neighbour_tests()
    {
        // Only the distance between the two positions counts: (2, 3) lies outside this 3 x 3 grid
        // and is still a neighbour.
        Assert.True(Grid3.IsNeighbor(P(2, 2), P(2, 3)));
        Assert.False(Grid3.IsNeighbor(P(2, 2), P(3, 3)));
        Assert.True(Grid3.IsNeighborAll(P(2, 2), P(3, 3)));
        // A cell is not its own neighbour, even when diagonals count.
        Assert.False(Grid3.IsNeighborAll(P(2, 2), P(2, 2)));
    }

    [Fact]
    public void Quarter_turns()
    {
        Assert.Equal(Int2.Right, Int2.Up.KorRotateClockwise90());
        Assert.Equal(Int2.Left, Int2.Up.KorRotateCounterClockwise90());
        // Clockwise maps (x, y) to (y, -x), and counterclockwise maps (x, y) to (-y, x), which
        // undoes it.
        Assert.Equal(P(3, -2), P(2, 3).KorRotateClockwise90());
        Assert.Equal(P(2, 3), P(2, 3).KorRotateClockwise90().KorRotateCounterClockwise90());
    }

    private static Int2 P(int x, int y) => new(x, y);
}

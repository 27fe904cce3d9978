/*
 * Pins down how a grid container maps positions to its flat array and what it does with positions
 * outside. GetCell and SetCell throw there, while TryGetCell returns false.
 */
using Korvel.Ecs;
using Korvel.Grid;

namespace Tests.Grid;

public class GridContainerTests
{
    [Fact]
    public void Cells_are_stored_row_by_row_from_the_bottom()
    {
        var c = new GridContainer<int>(new GridDescription(3, 2));
        c.SetCell(2, 1, 5);
        c.SetCell(new Int2(1, 0), 7);

        Assert.Equal(6, c.cells.Length);
        // Index = y * columns + x, here 1 * 3 + 2 = 5.
        Assert.Equal(5, c.cells[5]);
        Assert.Equal(7, c.GetCell(new Int2(1, 0)));
        Assert.Equal(0, c.GetCell(0, 1));
    }

    [Fact]
    public void TryGetCell_outside_gives_the_all_zero_entity_not_the_null_entity()
    {
        var c = new GridContainer<Entity>(new GridDescription(2, 2));
        c.SetCell(0, 0, Entity.Null);

        Assert.False(c.TryGetCell(new Int2(-1, 0), out Entity outside));
        Assert.Equal(default(Entity).id, outside.id);
        // The out value of a failed lookup does not read as null, so callers must test the
        // returned bool.
        Assert.False(outside.IsNull());

        Assert.True(c.TryGetCell(0, 0, out Entity inside));
        Assert.True(inside.IsNull());
    }

    [Theory]
    [InlineData(3, 0)] // would alias (0, 1) in the flat array
    [InlineData(-1, 1)]
    [InlineData(0, 2)]
    public void Positions_outside_the_grid_are_refused(int x, int y)
    {
        var c = new GridContainer<int>(new GridDescription(3, 2));

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => c.SetCell(x, y, 1));
        Assert.Contains($"({x}, {y})", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => c.GetCell(x, y));
        // A refused write must leave the cells untouched.
        Assert.All(c.cells, v => Assert.Equal(0, v));
    }
}

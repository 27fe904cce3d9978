/*
 * Checks the state of a board right after set up: the starting fill of its tiles, which entity
 * each cell holds, and the material each tile draws with. A test shapes the level through f, by
 * changing f.settings and adding tiles, then calls f.SetUp and reads the result from f.Grid and
 * f.Cell. Settings and tiles have to be in place before SetUp, because fills and cell
 * registrations are made there.
 */
using System.Numerics;
using Game;
using Korvel.Grid;
using Pulleys.Engine;

namespace Tests.Game.Board;

public sealed class BoardSetUpTests : IDisposable
{
    private readonly BoardFixture f = new();

    public void Dispose() => f.Dispose();

    private void FullBoard(int columns, int rows)
    {
        f.CreateBoard(columns, rows);
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
                f.AddTile(x, y);
    }

    [Theory]
    [InlineData(0.25f, 250)]
    // Single-precision products 0.5, 1.5 and 2.5 round half to even.
    [InlineData(0.0005f, 0)]
    [InlineData(0.0015f, 2)]
    [InlineData(0.0025f, 2)]
    [InlineData(2f, 2000)]
    public void A_fixed_fullness_gives_every_tile_the_rounded_fill_and_the_unrounded_shader_value(float fullness, int expected)
    {
        // With minimum and maximum equal, the random draw can give just one value, so the expected
        // fill is exact: 0.0015 becomes a fill of 2, while the shader keeps 0.0015.
        f.settings.minRandomFullness = f.settings.maxRandomFullness = fullness;
        FullBoard(2, 2);
        f.SetUp();

        foreach (Int2 cell in f.Grid.description.IterateBottomLeftToTopRight())
        {
            var refillable = f.Cell(cell.x, cell.y).GetComponent<RefillableComp>();
            Assert.Equal(expected, refillable.fillAmount);
            Assert.Equal(fullness, refillable.material.GetFloat(ShaderC._RopeFill));
        }
    }

    [Fact]
    public void Starting_fills_take_one_draw_per_cell_bottom_row_first_even_for_an_empty_cell()
    {
        f.settings.minRandomFullness = 0f;
        f.settings.maxRandomFullness = 2f;
        f.CreateBoard(3, 2);
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 3; x++)
                if ((x, y) != (1, 0))
                    f.AddTile(x, y);
        // Seeding right before SetUp makes the set-up draws the first of the sequence, so the same
        // seed below replays them.
        Rng.InitState(42);
        f.SetUp();

        Rng.InitState(42);
        foreach (Int2 cell in f.Grid.description.IterateBottomLeftToTopRight())
        {
            // The draw comes before the empty check because cell (1, 0) uses up the second number.
            // Without it, cell (2, 0) would be compared with that second number instead of the
            // third.
            float r = Rng.Range(0f, 2f);
            if (cell == new Int2(1, 0))
            {
                Assert.True(f.Grid.IsEmpty(cell));
                continue;
            }
            Assert.Equal(TileFill.ToFillAmount(r), f.Cell(cell.x, cell.y).GetComponent<RefillableComp>().fillAmount);
        }
    }

    [Fact]
    public void Authored_tiles_are_registered_by_position_and_their_grid_position_follows_every_move()
    {
        f.CreateBoard(3, 3, position: new Vector3(10f, 5f, 0f));
        // The board is centred on (10, 5) with cells of size 1, so column 1 spans x 9.5 to 10.5
        // and row 2 spans y 5.5 to 6.5. That puts (10.3, 5.8) in cell (1, 2), while y 7.6 lies
        // above the top edge.
        var inside = f.AddTileAt(new Vector3(10.3f, 5.8f, 0f));
        var outside = f.AddTileAt(new Vector3(10f, 7.6f, 0f));
        // No cell of this 3 by 3 board has this position, so the check below shows that SetUp left
        // the outside tile's value alone.
        outside.GetBehaviour<GridPositionSerialized>()!.component.gridPos = new Int2(7, 7);
        var first = f.AddTile(0, 0, CollectibleType.Green);
        // Shares its cell with the tile before it; the one added last ends up registered.
        var later = f.AddTile(0, 0, CollectibleType.Blue);
        f.SetUp();

        var insideTile = BoardFixture.EntityOf(inside);
        Assert.Equal(insideTile, f.Cell(1, 2));
        var position = insideTile.GetComponent<GridPositionComp>();
        Assert.Equal((new Int2(1, 2), f.BoardEntity), (position.gridPos, position.gridEntity));

        Assert.Equal(new Int2(7, 7), BoardFixture.EntityOf(outside).GetComponent<GridPositionComp>().gridPos);
        foreach (Int2 cell in f.Grid.description.IterateBottomLeftToTopRight())
            Assert.NotEqual(BoardFixture.EntityOf(outside), f.Cell(cell.x, cell.y));

        Assert.Equal(BoardFixture.EntityOf(later), f.Cell(0, 0));
        Assert.NotEqual(BoardFixture.EntityOf(first), f.Cell(0, 0));

        f.Grid.SetEmpty(1, 2);
        // Only the grid is told about the move; the tile's own gridPos has to follow from SetCell.
        f.Grid.SetCell(insideTile, 2, 0);
        Assert.Equal(new Int2(2, 0), insideTile.GetComponent<GridPositionComp>().gridPos);
    }

    [Fact]
    public void An_entity_placed_into_a_cell_without_a_grid_position_is_given_one()
    {
        FullBoard(2, 1);
        f.SetUp();
        var stranger = f.world.CreateEntity();

        f.Grid.SetCell(stranger, 1, 0);

        var position = stranger.GetComponent<GridPositionComp>();
        Assert.Equal((new Int2(1, 0), f.BoardEntity), (position.gridPos, position.gridEntity));
    }

    [Fact]
    public void Every_tile_gets_a_material_of_its_own_copied_from_its_renderer()
    {
        var shared = new Material("pulley", "Shared");
        shared.SetColor(ShaderC._Color, new Color(0.2f, 0.4f, 0.6f, 1f));
        f.settings.minRandomFullness = 0f;
        f.settings.maxRandomFullness = 1f;
        f.CreateBoard(2, 1);
        foreach (var tile in new[] { f.AddTile(0, 0), f.AddTile(1, 0) })
            tile.GetBehaviour<MeshRenderer>()!.Material = shared;
        f.SetUp();

        var a = f.Cell(0, 0).GetComponent<RefillableComp>();
        var b = f.Cell(1, 0).GetComponent<RefillableComp>();
        Assert.NotSame(a.material, b.material);
        Assert.NotSame(shared, a.material);
        Assert.Same(a.material, a.meshRenderer.Material);
        Assert.Equal(shared.Color, a.material.Color);
        Assert.False(shared.HasFloat(ShaderC._RopeFill));
    }

    [Fact]
    public void A_level_without_a_board_is_reported_by_name()
    {
        var error = Assert.Throws<InvalidOperationException>(() => f.Get<GameGridSystem>().Awake());
        Assert.Contains("GameGridComp", error.Message);
    }
}

/*
 * Tests both ends of a tile's life on the board: a spawned tile landing in a column from above,
 * and a removed tile leaving its cell. The landing tests place a falling tile by hand and step the
 * out-of-grid fall system until the tile loses its OutOfGridFallComp. The removal tests put a tile
 * in the destroying state and run the destroy check once. The fixture holds the grid, the level
 * state and the count of spawned tiles per column, which FallingTile raises and a landing lowers.
 */
using System.Numerics;
using Game;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Pulleys.Engine;

namespace Tests.Game.Board;

public sealed class EnterAndLeaveBoardTests : IDisposable
{
    private readonly BoardFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>A column of tiles with the listed rows left empty, a spawner stack of one red group, set up.</summary>
    private void Column(int rows, params int[] emptyRows)
    {
        f.CreateBoard(1, rows);
        for (int y = 0; y < rows; y++)
            if (!emptyRows.Contains(y))
                f.AddTile(0, y, CollectibleType.Yellow);
        f.CreateSpawner(1, 1, new Vector3(0f, rows + 10f, 0f));
        f.AddGroup(0, 0, BoardFixture.TileTemplate(CollectibleType.Red));
        f.SetUp();
    }

    /// <summary>
    /// Puts a tile in the state of one still above the board, by swapping its GridFallComp for an
    /// OutOfGridFallComp owned by column 0.
    /// </summary>
    private Entity FallingTile(float height, float speed = 10f)
    {
        var tile = new SceneObject("Falling");
        BoardFixture.BuildTile(tile, CollectibleType.Red, speed);
        tile.Transform.Position = new Vector3(0f, height, 0f);
        f.Bind();
        var entity = BoardFixture.EntityOf(tile);
        entity.RemoveComponent<GridFallComp>();
        entity.AddComponent(new OutOfGridFallComp { speed = speed, ownerX = 0 });
        // Raised by hand because no spawner released this tile; the tests expect landing to take
        // it off again.
        f.SpawnedTilesCount[0]++;
        return entity;
    }

    private void Drop()
    {
        BoardFixture.Frame();
        f.Get<OutOfGridFallSystem>().Update();
    }

    [Fact]
    public void A_spawned_tile_lands_in_the_top_cell_once_its_position_maps_there()
    {
        Column(3, 2);
        var tile = FallingTile(3.2f);
        var landedAt = new List<float>();
        // A frame moves the tile 0.2, so it is at 1.6 after eight frames and lands at 1.4 on the
        // ninth. The limit of 20 ends a run in which it does not land.
        for (int frame = 0; frame < 20 && tile.HasComponent<OutOfGridFallComp>(); frame++)
        {
            Drop();
            landedAt.Add(BoardFixture.PositionOf(tile).Y);
        }

        // The top row's centre is at y = 1 on this board; the tile counts as there from y = 1.5 down.
        Assert.Equal(1.4f, landedAt[^1], 4);
        Assert.All(landedAt.SkipLast(1), y => Assert.True(y > 1.5f));
        Assert.Equal(tile, f.Cell(0, 2));
        Assert.Equal(new Int2(0, 2), tile.GetComponent<GridPositionComp>().gridPos);
        Assert.Equal(0, f.SpawnedTilesCount[0]);
        // The grid fall takes over at the speed the tile already had.
        var fall = tile.GetComponent<GridFallComp>();
        Assert.Equal((0f, 10f, false), (fall.acceleration, fall.speed, fall.isStationary));
        Assert.Equal(0, f.Get<SpawnerGridSystem>().GetEmptyCellCount(0));
    }

    [Theory]
    [InlineData(0.15f)]   // a step of 1.5 cells
    [InlineData(0.33f)]   // the longest frame the engine allows
    public void A_slow_frame_does_not_carry_a_spawned_tile_past_its_empty_cell(float frameTime)
    {
        // From 3.2, frames of 0.15 s lead to 1.7 and then 0.2, and one of 0.33 s straight to -0.1.
        // Both end in the filled middle row, so a landing judged by the end point alone would miss
        // the empty top cell.
        Column(3, 2);
        var tile = FallingTile(3.2f);
        for (int frame = 0; frame < 20 && tile.HasComponent<OutOfGridFallComp>(); frame++)
        {
            BoardFixture.Frame(frameTime);
            f.Get<OutOfGridFallSystem>().Update();
        }

        Assert.False(tile.HasComponent<OutOfGridFallComp>());
        Assert.Equal(tile, f.Cell(0, 2));
        Assert.InRange(BoardFixture.PositionOf(tile).Y, 0.5f, 1.5f);
        Assert.Equal(0, f.SpawnedTilesCount[0]);
    }

    [Fact]
    public void On_small_cells_a_slow_frame_still_lands_a_spawned_tile_in_the_first_empty_cell()
    {
        const float cell = 0.25f;
        // Eight rows of 0.25 span y from -1 to 1. Rows 6 and 7 are empty, and row 7 covers 0.75 to
        // 1, the range checked at the end.
        f.CreateBoard(1, 8, cell);
        for (int y = 0; y < 6; y++)
            f.AddTile(0, y, CollectibleType.Yellow);
        f.CreateSpawner(1, 1, new Vector3(0f, 10f, 0f));
        f.AddGroup(0, 0, BoardFixture.TileTemplate(CollectibleType.Red));
        f.SetUp();
        // One 0.33 s frame moves the tile 3.3, past all eight cells.
        var tile = FallingTile(1.2f);

        // Would take the tile from 1.2 to -2.1, below the whole board.
        BoardFixture.Frame(0.33f);
        f.Get<OutOfGridFallSystem>().Update();

        Assert.False(tile.HasComponent<OutOfGridFallComp>());
        Assert.Equal(tile, f.Cell(0, 7));
        Assert.InRange(BoardFixture.PositionOf(tile).Y, 1f - cell, 1f);
    }

    [Fact]
    public void A_spawned_tile_passes_over_occupied_cells_into_the_first_empty_one()
    {
        // The four rows are centred on -1.5 to 1.5. The empty one covers -2 to -1, beneath three
        // filled cells.
        Column(4, 0);
        var tile = FallingTile(3f);
        for (int frame = 0; frame < 40 && tile.HasComponent<OutOfGridFallComp>(); frame++)
            Drop();

        Assert.Equal(tile, f.Cell(0, 0));
        Assert.InRange(BoardFixture.PositionOf(tile).Y, -1.5f, -1f);
    }

    [Fact]
    public void Of_two_tiles_reaching_one_cell_in_a_frame_the_first_visited_takes_it()
    {
        Column(2, 0, 1);
        // Both move to just under the boundary of the top row (y = 1) this frame.
        var first = FallingTile(1.1f);
        var second = FallingTile(1.15f);

        // They move to 0.9 and 0.95, both inside the top cell. The tile that loses stays in the
        // count, which goes from 2 to 1.
        Drop();

        Assert.Equal(first, f.Cell(0, 1));
        Assert.True(second.HasComponent<OutOfGridFallComp>());
        Assert.Equal(1, f.SpawnedTilesCount[0]);

        // Drop does not update the grid fall, so the first tile keeps the top cell and the second
        // has to end below it.
        for (int frame = 0; frame < 10 && second.HasComponent<OutOfGridFallComp>(); frame++)
            Drop();
        Assert.Equal(second, f.Cell(0, 0));
    }

    // A removal under way; once played (its shrink over) it waits for the destroy check.
    private void StartRemoval(Entity tile, bool played, bool collect)
    {
        tile.GetComponent<TileStatusComp>().tileStatus = TileStatus.Destroying;
        tile.AddComponent(new OnDestroyProcessComp { collect = collect });
        if (played)
            f.Get<DestroyCheckSystem>().RemovalPlayed(tile, collect);
    }

    /// <summary>An objective card that claims red tiles; tiles without an icon template land their claim at once.</summary>
    // A card for five reds, the level's only objective.
    private void RedObjective()
    {
        // The card's objectiveIndex of 0 points at this entry, so one collected red takes it from
        // 5 to 4.
        f.state.objectivesLeft = [5];
        var text = SceneObject.CreateUI("Count").AddBehaviour<Text>();
        f.world.CreateEntity().AddComponent(new ObjectiveCardComp
        {
            objectivesTypes = new List<string> { CollectibleType.Red },
            objectiveIndex = 0,
            text = text,
        });
    }

    [Theory]
    [InlineData(false, false, false, 5)]
    [InlineData(true, false, true, 5)]
    [InlineData(true, true, true, 4)]
    public void The_destroy_check_removes_finished_tiles_and_counts_collected_ones(
        bool played, bool collect, bool removed, int objectiveLeft)
    {
        f.CreateBoard(2, 1);
        f.AddTile(0, 0, CollectibleType.Red);
        f.AddTile(1, 0, CollectibleType.Red);
        f.SetUp();
        RedObjective();
        var tile = f.Cell(0, 0);
        StartRemoval(tile, played, collect);

        f.Get<DestroyCheckSystem>().Update();
        BoardFixture.Frame();

        Assert.Equal(!removed, tile.IsAlive());
        Assert.Equal(removed, f.Grid.IsEmpty(new Int2(0, 0)));
        Assert.Equal(objectiveLeft, f.state.objectivesLeft[0]);
        // The neighbour is red too, but no removal was started on it.
        Assert.True(f.Cell(1, 0).IsAlive());
    }

    [Fact]
    public void A_removed_tile_whose_cell_already_holds_another_tile_leaves_that_tile_in_place()
    {
        f.CreateBoard(1, 2);
        f.AddTile(0, 0);
        f.AddTile(0, 1);
        f.SetUp();
        var leaving = f.Cell(0, 1);
        var staying = f.Cell(0, 0);
        // Makes the leaving tile's gridPos name the other tile's cell. Emptying that cell without
        // checking who stands in it would wipe out the tile that stays.
        leaving.GetComponent<GridPositionComp>().gridPos = new Int2(0, 0);
        StartRemoval(leaving, played: true, collect: false);

        f.Get<DestroyCheckSystem>().Update();

        Assert.False(leaving.IsAlive());
        Assert.Equal(staying, f.Cell(0, 0));
    }
}

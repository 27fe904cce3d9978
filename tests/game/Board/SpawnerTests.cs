/*
 * Checks how spawner columns replace the tiles a board lacks: which template is drawn, where the
 * tile appears and what is reported when a column cannot spawn. Level, or the test itself, creates
 * the board, the spawner grid and its groups, and calls SetUp after them. Spawn then runs one
 * engine frame and one SpawnerGridSystem update. Spawned finds the new tiles by their
 * OutOfGridFallComp, and SpawnedTilesCount gives the totals per column.
 */
using System.Numerics;
using Game;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Pulleys.Engine;

namespace Tests.Game.Board;

public sealed class SpawnerTests : IDisposable
{
    private static readonly Template Red = BoardFixture.TileTemplate(CollectibleType.Red);
    /// <summary>
    /// The 7 is expected back as the fall speed of a spawned green tile.
    /// </summary>
    private static readonly Template Green = BoardFixture.TileTemplate(CollectibleType.Green, 7f);
    private static readonly Template Blue = BoardFixture.TileTemplate(CollectibleType.Blue);

    private readonly BoardFixture f = new();

    public SpawnerTests()
    {
        // These bounds must match the Rng.Range(0f, 2f) call in the test that predicts a tile's
        // fill, or its expected value would differ.
        f.settings.minRandomFullness = 0f;
        f.settings.maxRandomFullness = 2f;
    }

    public void Dispose() => f.Dispose();

    /// <summary>A board of the given size with tiles everywhere but the listed cells, and one spawner column per
    /// board column holding <paramref name="stack"/> from the bottom up.</summary>
    private void Level(int columns, int rows, Int2[] emptyCells, params Template[] stack)
    {
        f.CreateBoard(columns, rows);
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
                if (!emptyCells.Contains(new Int2(x, y)))
                    f.AddTile(x, y, CollectibleType.Yellow);
        f.CreateSpawner(columns, stack.Length, new Vector3(0f, rows + 10f, 0f));
        // Each cell gets a group with a single template, so the template drawn from it does not
        // depend on the random numbers.
        for (int x = 0; x < columns; x++)
            for (int y = 0; y < stack.Length; y++)
                f.AddGroup(x, y, stack[y]);
        f.SetUp();
    }

    private List<Entity> Spawned() => f.EntitiesWith<OutOfGridFallComp>();

    private void Spawn()
    {
        BoardFixture.Frame();
        f.Get<SpawnerGridSystem>().Update();
    }

    [Fact]
    public void A_full_board_spawns_nothing()
    {
        Level(3, 3, Array.Empty<Int2>(), Red);
        Spawn();
        Assert.Empty(Spawned());
        Assert.Equal(new[] { 0, 0, 0 }, f.SpawnedTilesCount);
    }

    [Fact]
    public void Missing_tiles_are_spawned_once_stacked_above_the_board_and_handed_to_the_out_of_grid_fall()
    {
        // Column 0 is full and column 1 lacks its upper two tiles, so two spawns are due, both in
        // column 1.
        Level(2, 3, new[] { new Int2(1, 1), new Int2(1, 2) }, Green);
        Spawn();

        var spawned = Spawned().OrderBy(t => BoardFixture.PositionOf(t).Y).ToList();
        Assert.Equal(2, spawned.Count);
        var board = f.Grid;
        // The board has rows 0 to 2. The first tile is expected at row 3 + 4 = 7 and the second
        // one row higher, so that they do not overlap.
        Assert.Equal(board.GridPosToWorldPos(1, 3 + 4), BoardFixture.PositionOf(spawned[0]));
        Assert.Equal(board.GridPosToWorldPos(1, 3 + 5), BoardFixture.PositionOf(spawned[1]));
        foreach (var tile in spawned)
        {
            Assert.False(tile.HasComponent<GridFallComp>());
            var fall = tile.GetComponent<OutOfGridFallComp>();
            Assert.Equal((7f, 1), (fall.speed, fall.ownerX));
            Assert.Equal(CollectibleType.Green, BoardFixture.TypeOf(tile));
        }
        Assert.Equal(new[] { 0, 2 }, f.SpawnedTilesCount);
        // The board cells are still unfilled, but tiles on their way count against the gap.
        // Without that, the second Spawn below would produce two more.
        Assert.Equal(0, f.Get<SpawnerGridSystem>().GetEmptyCellCount(1));

        Spawn();
        Assert.Equal(2, Spawned().Count);
    }

    [Fact]
    public void A_column_produces_its_groups_in_authored_order_and_sends_each_used_group_to_the_back()
    {
        Level(1, 2, Array.Empty<Int2>(), Red, Green, Blue);
        var spawner = f.Get<SpawnerGridSystem>();
        // The groups are captured before the first draw, because Group reads the live grid and
        // each draw reorders it.
        Entity[] groups = { Group(0), Group(1), Group(2) };
        var produced = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            var template = spawner.GetTileTemplate(0)!;
            produced.Add(template.Name);
            if (i == 0)
            {
                // Drawing from the bottom group turns the order 0, 1, 2 into 1, 2, 0. The loop
                // below checks that the transforms moved along with the cells.
                Assert.Equal(new[] { groups[1], groups[2], groups[0] }, new[] { Group(0), Group(1), Group(2) });
                var spawnerGrid = f.SpawnerEntity.GetComponent<GridComp>();
                for (int y = 0; y < 3; y++)
                    Assert.Equal(spawnerGrid.GridPosToWorldPos(0, y), Group(y).GetTransform().Position);
            }
        }
        Assert.Equal(new[] { "Tile Red", "Tile Green", "Tile Blue", "Tile Red", "Tile Green" }, produced);

        Entity Group(int y) => f.SpawnerEntity.GetComponent<GridComp>().GetCell(0, y);
    }

    [Fact]
    public void Each_spawned_tile_draws_its_template_first_then_its_fill()
    {
        f.CreateBoard(1, 1);
        f.CreateSpawner(1, 1, new Vector3(0f, 10f, 0f));
        f.AddGroup(0, 0, Red, Green, Blue);
        f.SetUp();

        // The expected values are drawn from seed 9 in the order the spawner must use, template
        // index first, and the seed is then set again so that Spawn sees the same numbers. Seeding
        // comes after SetUp, so draws made during set-up cannot shift the sequence.
        Rng.InitState(9);
        int index = Rng.Range(0, 3);
        float fullness = Rng.Range(0f, 2f);
        Rng.InitState(9);
        Spawn();

        var tile = Assert.Single(Spawned());
        Assert.Equal(new[] { CollectibleType.Red, CollectibleType.Green, CollectibleType.Blue }[index], BoardFixture.TypeOf(tile));
        var refillable = tile.GetComponent<RefillableComp>();
        // The component stores the fill converted by TileFill, while the material receives the raw
        // number.
        Assert.Equal(TileFill.ToFillAmount(fullness), refillable.fillAmount);
        Assert.Equal(fullness, refillable.material.GetFloat(ShaderC._RopeFill));
    }

    [Fact]
    public void A_spawn_point_covered_by_any_collider_moves_up_by_whole_rows()
    {
        Level(1, 2, new[] { new Int2(0, 1) }, Red);
        var board = f.Grid;
        var blocker = new SceneObject("Cloud");
        // The box is 1.2 high and centred 0.5 above row 6, so it reaches from 0.1 below that row's
        // position to 1.1 above it. With rows one unit apart it covers the points of rows 6 and 7,
        // which leaves row 8 as the first free one.
        blocker.Transform.Position = board.GridPosToWorldPos(0, 2 + 4) + new Vector3(0f, 0.5f, 0f);
        blocker.AddBehaviour<BoxCollider2D>().Size = new Vector2(0.5f, 1.2f);

        Assert.Equal(board.GridPosToWorldPos(0, 2 + 6), f.Get<SpawnerGridSystem>().GetSpawnPos(0));
    }

    [Fact]
    public void A_column_without_a_group_is_reported_and_spawns_nothing()
    {
        f.CreateBoard(2, 1);
        f.CreateSpawner(2, 1, new Vector3(0f, 10f, 0f));
        // Column 1 is left without a group, while column 0 must still fill its one empty cell.
        f.AddGroup(0, 0, Red);
        f.SetUp();

        Spawn();

        Assert.Single(Spawned());
        Assert.Equal(new[] { 1, 0 }, f.SpawnedTilesCount);
        Assert.Contains(f.Errors, m => m.Contains("column 1"));
    }

    [Theory]
    [InlineData(false, "Spawner column 1 has no group in its bottom cell; nothing is spawned there.")]
    [InlineData(true, "Spawner group \"Group 1,0\" lists no tile templates; nothing is spawned in column 1.")]
    public void A_column_that_cannot_spawn_is_reported_once_and_the_others_go_on(bool emptyGroup, string error)
    {
        f.CreateBoard(2, 2);
        // Only the upper row is filled, so each column lacks exactly one tile.
        f.AddTile(0, 1, CollectibleType.Yellow);
        f.AddTile(1, 1, CollectibleType.Yellow);
        f.CreateSpawner(2, 1, new Vector3(0f, 12f, 0f));
        f.AddGroup(0, 0, Red);
        // Called without templates, AddGroup makes a group with an empty list; skipping the call
        // leaves the cell itself empty. The two cases have different messages.
        if (emptyGroup) f.AddGroup(1, 0);
        f.SetUp();

        // The gap in column 1 stays open through all 30 updates, so an error logged per update
        // would show up as 30 entries.
        for (int i = 0; i < 30; i++) Spawn();

        Assert.Equal(error, Assert.Single(f.Errors));
        Assert.Equal(new[] { 1, 0 }, f.SpawnedTilesCount);
    }
}

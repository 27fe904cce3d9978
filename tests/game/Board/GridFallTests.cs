/*
 * Tests how tiles already on the grid fall, keep their distance and come to rest. Pass steps a
 * frame and runs a single Fall in a chosen direction, returning whether the grid is settled.
 * Update runs the whole system instead, for tests that read tilesFalling or whether the system is
 * awake. Boards are filled first and then set up, and the entities are taken from the tile objects
 * after that. With the fixture's default tile speed a frame moves a tile 0.2, and most expected
 * numbers follow from this.
 */
using System.Numerics;
using Game;
using Korvel.EcsScene;
using Korvel.Grid;
using Pulleys.Engine;

namespace Tests.Game.Board;

public sealed class GridFallTests : IDisposable
{
    private readonly BoardFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The result is true when the pass left the grid settled, which is not the same as no tile
    /// having moved: a small step onto a centre still counts as settled.
    /// </summary>
    private bool Pass(Int2 direction)
    {
        BoardFixture.Frame();
        return f.Get<GridFallSystem>().Fall(f.Grid, direction);
    }

    private void Update()
    {
        BoardFixture.Frame();
        f.Get<GridFallSystem>().Update();
    }

    [Fact]
    public void A_gap_under_three_tiles_closes_at_constant_speed_with_the_tiles_one_cell_apart()
    {
        f.CreateBoard(1, 5);
        var tiles = new[] { f.AddTile(0, 1), f.AddTile(0, 2), f.AddTile(0, 3) };
        f.SetUp();
        var lowest = BoardFixture.EntityOf(tiles[0]);
        float startY = BoardFixture.PositionOf(lowest).Y;

        var cellOfLowest = new List<int>();
        for (int frame = 1; frame <= 6; frame++)
        {
            Update();
            // The gap of one cell takes five frames of 0.2, so the column must count as falling
            // through frame 5. Frame 6 may report either, and the state is checked after the loop.
            Assert.True(f.state.tilesFalling || frame > 5, $"frame {frame} counted the column as settled");
            cellOfLowest.Add(lowest.GetComponent<GridPositionComp>().gridPos.y);
            float y = BoardFixture.PositionOf(lowest).Y;
            // The distance fallen is capped at one cell, so the tile must stop on the centre and
            // not overshoot it.
            Assert.Equal(startY - MathF.Min(0.2f * frame, 1f), y, 4);
            for (int i = 1; i < tiles.Length; i++)
                Assert.Equal(y + i, BoardFixture.PositionOf(BoardFixture.EntityOf(tiles[i])).Y, 4);
        }

        // A tile belongs to the next cell once it is past the halfway line: it has moved 0.4 after
        // frame 2 and is still in row 1, and 0.6 after frame 3, which puts it in row 0.
        Assert.Equal(new[] { 1, 1, 0, 0, 0, 0 }, cellOfLowest);
        Assert.Equal(f.CellCentre(0, 0), BoardFixture.PositionOf(lowest));
        for (int y = 0; y < 3; y++)
            Assert.Equal(BoardFixture.EntityOf(tiles[y]), f.Cell(0, y));
        Assert.True(f.Grid.IsEmpty(new Int2(0, 3)));
        Assert.False(f.state.tilesFalling);
    }

    [Theory]
    // The follower is 0.1 further than a cell from the tile ahead; a frame moves it 0.2.
    [InlineData("resting leader", 10f, 1f)]
    [InlineData("slower leader", 5f, 1f)]
    [InlineData("resting leader", 10f, 2f)]
    [InlineData("slower leader", 5f, 2f)]
    [InlineData("slower leader", 5f, 0.5f)]
    public void A_tile_close_behind_a_falling_tile_stays_exactly_one_cell_behind_it(string situation, float leaderSpeed, float cellSize)
    {
        f.CreateBoard(1, 4, cellSize);
        // A resting leader starts in the bottom row and has nowhere to go. A slower one starts a
        // row higher, so it is still falling while the follower catches up.
        int leaderRow = situation == "resting leader" ? 0 : 1;
        var leaderObject = f.AddTile(0, leaderRow, speed: leaderSpeed);
        var followerObject = f.AddTile(0, leaderRow + 1);
        f.SetUp();
        var (leader, follower) = (BoardFixture.EntityOf(leaderObject), BoardFixture.EntityOf(followerObject));
        // Applied after SetUp, so the tile is off its centre while the grid still has it in its
        // own cell.
        follower.GetTransform().Position = f.CellCentre(0, leaderRow + 1) + new Vector3(0f, 0.1f, 0f);

        for (int frame = 1; frame <= 40; frame++)
        {
            // Behind a resting leader a free step of 0.2 would overshoot the extra 0.1. A leader
            // at speed 5 moves 0.1, so the first frame closes the gap exactly, and from the second
            // on the follower has to be held back. Even cells of size 2 are crossed in 20 of the
            // 40 frames.
            Pass(Int2.Down);
            float gap = BoardFixture.PositionOf(follower).Y - BoardFixture.PositionOf(leader).Y;
            Assert.True(MathF.Abs(gap - cellSize) < 1e-4f, $"frame {frame}: the follower is {gap} behind");
        }
        Assert.InRange(Vector3.Distance(f.CellCentre(0, 0), BoardFixture.PositionOf(leader)), 0f, 1e-4f);
        Assert.Equal(follower, f.Cell(0, 1));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void On_cells_of_any_size_a_gap_closes_with_the_tiles_one_cell_apart(float cellSize)
    {
        f.CreateBoard(1, 5, cellSize);
        var objects = new[] { f.AddTile(0, 1), f.AddTile(0, 2), f.AddTile(0, 3) };
        f.SetUp();
        var tiles = objects.Select(BoardFixture.EntityOf).ToArray();

        // Frame 0 is let through regardless because tilesFalling is first set by an Update. The
        // limit of 100 ends a run that does not settle; the larger cells need about ten frames.
        for (int frame = 0; frame < 100 && (frame == 0 || f.state.tilesFalling); frame++)
        {
            Update();
            for (int i = 1; i < tiles.Length; i++)
                Assert.Equal(cellSize, BoardFixture.PositionOf(tiles[i]).Y - BoardFixture.PositionOf(tiles[i - 1]).Y, 4);
        }

        Assert.False(f.state.tilesFalling);
        for (int y = 0; y < 3; y++)
        {
            Assert.Equal(tiles[y], f.Cell(0, y));
            Assert.InRange(Vector3.Distance(f.CellCentre(0, y), BoardFixture.PositionOf(tiles[y])), 0f, 1e-4f);
        }
    }

    /// <summary>
    /// Four directions, each with the tile short of the centre and beyond it, make eight cases.
    /// </summary>
    public static TheoryData<int, int, bool> EdgeCases()
    {
        var cases = new TheoryData<int, int, bool>();
        foreach (var (dx, dy) in new[] { (0, -1), (0, 1), (-1, 0), (1, 0) })
        {
            cases.Add(dx, dy, true);
            cases.Add(dx, dy, false);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void A_tile_at_the_far_edge_steps_onto_its_centre_unless_it_has_already_passed_it(int dx, int dy, bool passed)
    {
        var direction = new Int2(dx, dy);
        f.CreateBoard(3, 3);
        // One step from the middle of a three by three board gives the middle cell of the side the
        // tiles fall towards, for example (1, 0) when falling down.
        Int2 edge = new Int2(1, 1) + direction;
        var tileObject = f.AddTile(edge.x, edge.y);
        f.SetUp();
        var tile = BoardFixture.EntityOf(tileObject);
        var centre = f.CellCentre(edge.x, edge.y);
        // The offset lies along the fall, 0.1 beyond the centre or 0.1 short of it. A step of 0.2
        // from the short side would overshoot, so it has to stop on the centre; from beyond, the
        // tile is not pulled back.
        var offset = new Vector3(dx, dy, 0f) * (passed ? 0.1f : -0.1f);
        tile.GetTransform().Position = centre + offset;

        Assert.True(Pass(direction));

        Assert.Equal(passed ? centre + offset : centre, BoardFixture.PositionOf(tile));
        Assert.Equal(tile, f.Cell(edge.x, edge.y));
    }

    [Fact]
    public void A_tile_resting_on_its_bottom_centre_is_left_alone_and_keeps_the_pass_settled()
    {
        f.CreateBoard(2, 2);
        var tile = f.AddTile(0, 0);
        f.SetUp();
        Assert.True(Pass(Int2.Down));
        Assert.Equal(f.CellCentre(0, 0), BoardFixture.PositionOf(BoardFixture.EntityOf(tile)));
    }

    [Theory]
    // Close enough: stepped onto the centre, the pass stays settled.
    [InlineData(0.001f, true)]
    // Further: snapped onto the centre, and the pass is unsettled.
    [InlineData(0.01f, false)]
    public void A_tile_on_a_fixed_obstacle_settles_onto_its_centre(float offset, bool settled)
    {
        // The tile below does not fall, so the upper one has no gap to move into. Both offsets are
        // smaller than a step, so one pass reaches the centre in either case and just the returned
        // value differs.
        f.CreateBoard(1, 2);
        f.AddTile(0, 0, falls: false);
        var tile = f.AddTile(0, 1);
        f.SetUp();
        var entity = BoardFixture.EntityOf(tile);
        entity.GetTransform().Position = f.CellCentre(0, 1) + new Vector3(0f, offset, 0f);

        Assert.Equal(settled, Pass(Int2.Down));
        Assert.Equal(f.CellCentre(0, 1), BoardFixture.PositionOf(entity));
    }

    [Fact]
    public void A_stationary_tile_above_a_gap_only_settles_onto_its_own_centre()
    {
        f.CreateBoard(1, 3);
        var tile = f.AddTile(0, 2, stationary: true);
        f.SetUp();
        var entity = BoardFixture.EntityOf(tile);
        entity.GetTransform().Position = f.CellCentre(0, 2) + new Vector3(0f, 0.3f, 0f);

        // Ten passes of 0.2 would carry a falling tile through both empty cells to the bottom, so
        // staying in row 2 is due to the stationary flag.
        for (int i = 0; i < 10; i++)
            Pass(Int2.Down);

        Assert.Equal(entity, f.Cell(0, 2));
        Assert.Equal(f.CellCentre(0, 2), BoardFixture.PositionOf(entity));
    }

    public static TheoryData<int, int> Directions => new() { { 0, -1 }, { 0, 1 }, { -1, 0 }, { 1, 0 } };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Tiles_fall_to_the_far_edge_in_every_direction_moving_once_per_pass(int dx, int dy)
    {
        var direction = new Int2(dx, dy);
        f.CreateBoard(4, 4);
        // A line of two tiles at the edge facing away from the fall, with a gap of two cells ahead of them.
        Int2 back = new(dx == 0 ? 1 : (dx > 0 ? 0 : 3), dy == 0 ? 1 : (dy > 0 ? 0 : 3));
        var firstObject = Tile(back + direction);
        var secondObject = Tile(back);
        f.SetUp();
        var first = BoardFixture.EntityOf(firstObject);
        var second = BoardFixture.EntityOf(secondObject);

        float step = BoardFixture.TileSpeed * BoardFixture.FrameTime;
        int passes = 0;
        while (true)
        {
            var before = (BoardFixture.PositionOf(first), BoardFixture.PositionOf(second));
            bool settled = Pass(direction);
            // A pass that visited cells in the wrong order could meet a tile again after moving it
            // into the next cell. No tile may therefore cover more than one step; 1e-4 allows for
            // rounding.
            Assert.InRange(Vector3.Distance(before.Item1, BoardFixture.PositionOf(first)), 0f, step + 1e-4f);
            Assert.InRange(Vector3.Distance(before.Item2, BoardFixture.PositionOf(second)), 0f, step + 1e-4f);
            // Two cells take about ten passes, so 100 is a bound for a fall that does not settle.
            if (settled || ++passes > 100)
                break;
        }

        Int2 edge = back + direction * 3;
        Assert.Equal(first, f.Cell(edge.x, edge.y));
        Assert.Equal(second, f.Cell(edge.x - dx, edge.y - dy));
        Assert.Equal(f.CellCentre(edge.x, edge.y), BoardFixture.PositionOf(first));

        SceneObject Tile(Int2 cell) => f.AddTile(cell.x, cell.y);
    }

    [Fact]
    public void An_invalid_direction_is_logged_once_per_pass_and_the_pass_still_runs()
    {
        f.CreateBoard(1, 3);
        var tile = f.AddTile(0, 2);
        f.SetUp();
        var entity = BoardFixture.EntityOf(tile);

        // A diagonal is not a direction tiles can fall in. The two passes must log two errors, and
        // the tile keeps its cell although both cells below it are empty.
        Pass(new Int2(1, 1));
        Pass(new Int2(1, 1));

        Assert.Equal(2, f.log.Count(m => m.Level == LogLevel.Error && m.Message == "Invalid direction"));
        Assert.Equal(entity, f.Cell(0, 2));
    }

    [Fact]
    public void A_settled_column_sleeps_and_the_tile_above_a_removed_one_falls_into_its_cell()
    {
        f.CreateBoard(1, 2);
        var bottom = f.AddTile(0, 0);
        var top = f.AddTile(0, 1);
        f.SetUp();
        Update();
        Assert.False(f.Get<GridFallSystem>().IsAwake);

        var removed = BoardFixture.EntityOf(bottom);
        removed.AddComponent(new OnDestroyProcessComp());
        // The test does not wake the sleeping fall system itself, so taking the tile out of the
        // grid has to be enough for the one above to start falling.
        f.Get<DestroyCheckSystem>().RemovalPlayed(removed, collect: false);
        f.Get<DestroyCheckSystem>().Update();
        for (int frame = 0; frame < 20; frame++)
            Update();

        Assert.Equal(BoardFixture.EntityOf(top), f.Cell(0, 0));
        Assert.Equal(f.CellCentre(0, 0), BoardFixture.PositionOf(BoardFixture.EntityOf(top)));
        Assert.False(f.state.tilesFalling);
    }

    [Fact]
    public void Tiles_are_falling_while_a_spawned_tile_is_still_above_a_settled_board()
    {
        f.CreateBoard(1, 2);
        f.AddTile(0, 0);
        f.AddTile(0, 1);
        f.SetUp();
        Update();
        Assert.False(f.state.tilesFalling);

        // A bare entity with this component is enough: the board below is full and at rest, so the
        // flag can only come from the tile outside the grid.
        f.world.CreateEntity().AddComponent(new OutOfGridFallComp { speed = 10f });
        Update();
        Assert.True(f.state.tilesFalling);
    }

    [Fact]
    public void A_board_at_rest_costs_no_allocation_per_frame()
    {
        f.CreateBoard(5, 5);
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 5; x++)
                f.AddTile(x, y);
        f.CreateSpawner(5, 1, new Vector3(0f, 20f, 0f));
        for (int x = 0; x < 5; x++)
            f.AddGroup(x, 0, BoardFixture.TileTemplate(CollectibleType.Red));
        f.SetUp();
        f.Get<SoundEffectSystem>().CreateSoundEffect(null, 1f, 1f, loop: true, lifeTime: 1f);
        // Leaves out BoardFixture.Frame, so that what the engine step allocates is not counted
        // against the board's systems.
        void BoardFrame()
        {
            f.Get<SpawnerGridSystem>().Update();
            f.Get<OutOfGridFallSystem>().Update();
            f.Get<GridFallSystem>().Update();
            f.Get<DestroyCheckSystem>().Update();
            f.Get<SoundEffectSystem>().Update();
        }
        BoardFixture.Frame();
        // One round runs before the measurement, so first-time work such as filling caches or
        // growing lists is not counted.
        BoardFrame();

        // This counter adds up what the thread has allocated and does not go down when garbage is
        // collected, so a collection during the loop cannot hide an allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            BoardFrame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

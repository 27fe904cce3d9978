/*
 * Tests the grid component in three areas: cell writes and their change event, ray casts from cell
 * to cell, and conversion between world space and grid cells. Most tests get a ready board from
 * the Grid helper, which also initializes the cells; without that step no cell would count as
 * empty. The component is copied by value, but its copies share one cell container, and several
 * tests rely on this.
 */
using System.Numerics;
using Korvel.Ecs;
using Korvel.Grid;
using Pulleys.Engine;

namespace Tests.Grid;

public class GridCompTests
{
    private readonly World world;

    public GridCompTests()
    {
        EngineHost.Reset();
        world = new World(64);
    }

    /// <summary>
    /// Gives a board with empty cells, centred on the transform; without one it sits on a new scene
    /// object of its own.
    /// </summary>
    private GridComp Grid(int columns, int rows, Transform? transform = null, float cell = 1f)
    {
        var grid = new GridComp(new GridDescription(columns, rows, cell, cell),
            transform ?? new SceneObject("grid").Transform, world.CreateEntity());
        grid.InitializeCells();
        return grid;
    }

    [Fact]
    public void InitializeCells_empties_every_cell_of_a_fresh_container_without_events()
    {
        var grid = new GridComp(new GridDescription(3, 3), new SceneObject("g").Transform, world.CreateEntity());
        var before = grid.gridContainer;
        int events = 0;
        grid.onCellChangedEvent += _ => events++;

        grid.InitializeCells();

        // Initializing swaps in a new container, so a reference kept from before no longer follows
        // the grid.
        Assert.NotSame(before, grid.gridContainer);
        Assert.Equal(before.description, grid.description);
        Assert.All(grid.description.IterateBottomLeftToTopRight(), p => Assert.True(grid.IsEmpty(p)));
        // A fresh container holds default entities, which are not the null entity, so its cells
        // read as occupied until InitializeCells has run.
        Assert.False(new GridComp(new GridDescription(1, 1), grid.gridTransform, Entity.Null).IsEmpty(0, 0));
        Assert.Equal(0, events);
    }

    [Fact]
    public void SetCell_announces_the_placement_while_the_cell_still_holds_its_previous_occupant()
    {
        var grid = Grid(3, 3);
        Entity first = world.CreateEntity(), second = world.CreateEntity();
        // Placed before anyone subscribes, so the list below records only the second placement.
        grid.SetCell(first, 1, 2);
        var seen = new List<(CellChangedEvent e, Entity occupant)>();
        // The handler reads through this copy, which shares the cells with grid and so shows the
        // board as it is during the event.
        GridComp view = grid;
        grid.onCellChangedEvent += e => seen.Add((e, view.GetCell(e.gridPos)));

        grid.SetCell(second, new Int2(1, 2));

        var (evt, occupant) = Assert.Single(seen);
        Assert.Equal(grid.gridEntity, evt.gridEntity);
        Assert.Equal(new Int2(1, 2), evt.gridPos);
        Assert.Equal(second, evt.newEntity);
        // The event leaves oldEntity null even when a cell is being replaced; the handler finds
        // the previous occupant by reading the cell, as the next check does.
        Assert.True(evt.oldEntity.IsNull());
        Assert.Equal(first, occupant);
        Assert.Equal(second, grid.GetCell(1, 2));
    }

    [Fact]
    public void SetEmpty_raises_nothing_and_SetCell_without_subscribers_just_writes()
    {
        var grid = Grid(2, 2);
        Entity e = world.CreateEntity();
        grid.SetCell(e, 0, 1);
        Assert.Equal(e, grid.GetCell(new Int2(0, 1)));

        int events = 0;
        grid.onCellChangedEvent += _ => events++;
        grid.SetEmpty(0, 1);
        grid.SetEmpty(new Int2(1, 1));

        Assert.Equal(0, events);
        Assert.True(grid.IsEmpty(0, 1));
    }

    [Fact]
    public void Subscribers_added_through_the_stored_component_reach_every_later_copy()
    {
        Entity gridEntity = world.CreateEntity();
        var grid = new GridComp(new GridDescription(2, 2), new SceneObject("g").Transform, gridEntity);
        grid.InitializeCells();
        gridEntity.AddComponent(grid);
        var seen = new List<Int2>();
        // The handler is added to the component stored on the entity, before the copy below is
        // taken, so the copy carries it along.
        gridEntity.GetComponent<GridComp>().onCellChangedEvent += e => seen.Add(e.gridPos);

        GridComp copy = gridEntity.GetComponent<GridComp>();
        copy.SetCell(world.CreateEntity(), 1, 0);

        Assert.Equal(new[] { new Int2(1, 0) }, seen);
        Assert.False(gridEntity.GetComponent<GridComp>().IsEmpty(1, 0)); // cells are shared by reference
    }

    public static IEnumerable<object?[]> RayCastCases()
    {
        // occupied cells of a 4x1 row, start, dir, ignoreStart, expected hit (null = miss)
        yield return new object?[] { new[] { 2 }, 0, 1, false, (int?)2 };
        // This case and the next share one board and differ only in the flag: skipping the start
        // finds column 3, keeping it finds column 0 at once.
        yield return new object?[] { new[] { 0, 3 }, 0, 1, true, (int?)3 };
        yield return new object?[] { new[] { 0, 3 }, 0, 1, false, (int?)0 };
        yield return new object?[] { new[] { 0 }, 3, -1, false, (int?)0 };
        yield return new object?[] { new[] { 0 }, 1, 1, false, null };
        yield return new object?[] { new[] { 1 }, -2, 1, false, null }; // starting outside stops at once
        yield return new object?[] { new int[0], 1, 0, false, null }; // a zero step must not loop for ever
        // The start cell is tested before any step is taken, so even a zero step finds an occupant
        // there.
        yield return new object?[] { new[] { 1 }, 1, 0, false, (int?)1 };
    }

    [Theory]
    [MemberData(nameof(RayCastCases))]
    public void RayCast_walks_to_the_first_occupied_cell(int[] occupied, int start, int dir, bool ignoreStart, int? expected)
    {
        var grid = Grid(4, 1);
        var placed = new Dictionary<int, Entity>();
        // Entities are kept by column so that the test can check which one was hit, not just
        // where.
        foreach (int x in occupied)
            grid.SetCell(placed[x] = world.CreateEntity(), x, 0);

        bool hit = grid.RayCast(new Int2(start, 0), new Int2(dir, 0), out HitInfo info, ignoreStart);

        Assert.Equal(expected.HasValue, hit);
        if (expected is int x0)
        {
            Assert.Equal(new Int2(x0, 0), info.entityGridPos);
            Assert.Equal(placed[x0], info.entity);
        }
        else
        {
            // A miss reports position (0, 0), which is also a real cell, so callers must go by the
            // returned bool.
            Assert.True(info.entity.IsNull());
            Assert.Equal(Int2.Zero, info.entityGridPos);
        }
    }

    /// <summary>
    /// Position, Euler angles, scale and cell size. The cases include tilts out of the plane, a
    /// mirrored x axis and scales down to 0.01, where neighbouring columns are only 0.01 apart.
    /// </summary>
    public static IEnumerable<object[]> Placements()
    {
        yield return new object[] { Vector3.Zero, Vector3.Zero, Vector3.One, 1f };
        yield return new object[] { new Vector3(3, -2, 7), new Vector3(0, 0, 37), new Vector3(2, 2, 2), 1f };
        yield return new object[] { new Vector3(-5, 1, 0), new Vector3(30, 45, 60), new Vector3(0.5f, 3f, 1f), 0.8f };
        yield return new object[] { new Vector3(100, 200, -50), new Vector3(90, 0, 180), new Vector3(-1, 1, 1), 2.5f };
        yield return new object[] { new Vector3(0.3f, 0.3f, 0.3f), new Vector3(-75, 10, 215), new Vector3(0.01f, 0.02f, 5f), 1f };
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void World_and_grid_positions_round_trip_for_every_cell(Vector3 position, Vector3 euler, Vector3 scale, float cell)
    {
        // The moved and tilted parent makes local and world poses differ, so a conversion that
        // ignored the hierarchy would fail.
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 15);
        var obj = new SceneObject("grid", parent.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        obj.Transform.LocalScale = scale;
        var grid = Grid(7, 5, obj.Transform, cell);

        foreach (Int2 p in grid.description.IterateBottomLeftToTopRight())
        {
            // Inside this loop the name hides the World field of the same name.
            Vector3 world = grid.GridPosToWorldPos(p);
            Assert.Equal(p, grid.WorldPosToGridPos(world));
            Assert.Equal(world, grid.GridPosToWorldPos(p.x, p.y));
            // Float error grows with distance from the origin, so the tolerance does too: 0.001 up
            // to length 1, about 0.2 at length 200.
            Assert.True(Vector3.Distance(world, grid.SnapWorldPos(world)) < 1e-3f * MathF.Max(1f, world.Length()));
        }
    }

    [Fact]
    public void World_points_snap_to_the_nearest_cell_centre_in_the_grid_plane()
    {
        var obj = new SceneObject("grid");
        obj.Transform.Position = new Vector3(10, 0, 5);
        var grid = Grid(3, 3, obj.Transform);

        // Relative to the grid the point is (1.3, 0.8). The bottom left centre is (-1, -1), so
        // that is 2.3 and 1.8 cells along, which rounds to cell (2, 2) with its centre at (1, 1).
        // The depth of 9 is replaced by the plane's 5.
        Assert.Equal(new Vector3(11, 1, 5), grid.SnapWorldPos(new Vector3(11.3f, 0.8f, 9f)));
        Assert.Equal(new Int2(2, 2), grid.WorldPosToGridPos(new Vector3(11.3f, 0.8f, -4f)));
        // LocalToWorld only applies the transform; the half-cell offset is not snapped.
        Assert.Equal(new Vector3(10.5f, -1, 5), grid.LocalToWorld(new Vector2(0.5f, -1f)));
    }

    [Fact]
    public void Rays_meet_the_grid_plane_or_give_their_origin_when_parallel()
    {
        var obj = new SceneObject("grid");
        obj.Transform.Position = new Vector3(0, 0, 10);
        obj.Transform.Rotation = Mathx.Euler(0, 0, 90); // turned in its own plane: local x is world y
        var grid = Grid(4, 4, obj.Transform);

        var ray = new Ray(new Vector3(1.5f, -0.5f, 0), Vector3.Normalize(new Vector3(0, 0, 1)));
        Vector3 hit = grid.RaycastToWorldPos(ray);
        Assert.True(Vector3.Distance(new Vector3(1.5f, -0.5f, 10), hit) < 1e-4f);
        Vector2 local = grid.RaycastToGridLocalPos(ray);
        // After the quarter turn local x is world y and local y is minus world x, giving (-0.5,
        // -1.5). Counted from the bottom left centre (-1.5, -1.5) that is one column along and no
        // rows up.
        Assert.True(Vector2.Distance(new Vector2(-0.5f, -1.5f), local) < 1e-4f);
        Assert.Equal(new Int2(1, 0), grid.RaycastToGridPos(ray));

        var parallel = new Ray(new Vector3(2, 3, 0), new Vector3(1, 0, 0));
        // A ray that never meets the plane gets its origin back, a point that need not lie on the
        // grid.
        Assert.Equal(parallel.Origin, grid.RaycastToWorldPos(parallel));
    }
}

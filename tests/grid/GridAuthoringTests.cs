/*
 * Checks how authored grid behaviours on scene objects become entity components. Two routes are
 * used: a level pass over newly constructed objects that carry SceneObjectEntity, and BindToEntity
 * for one object, which returns its entity. Each test fills in the authored values first, binds,
 * and then reads the components back from the entity.
 */
using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Pulleys.Engine;

namespace Tests.Grid;

public class GridAuthoringTests
{
    private readonly World world;

    public GridAuthoringTests()
    {
        EngineHost.Reset();
        // Set after the engine reset, so that an exception thrown inside the engine loop fails the
        // test instead of being swallowed.
        PlayerLoop.RethrowExceptions = true;
        world = new World(64);
    }

    [Fact]
    public void A_level_pass_binds_tiles_to_a_grid_bound_after_them()
    {
        SceneObject board = null!, tile = null!;
        Objects.Construct(() =>
        {
            // The tile is built before the board it refers to, so its grid's entity can't be taken
            // for granted when the tile's turn comes.
            tile = new SceneObject("tile");
            tile.AddBehaviour<SceneObjectEntity>();
            board = new SceneObject("board");
            board.AddBehaviour<SceneObjectEntity>();
            var grid = board.AddBehaviour<GridSerialized>();
            grid.SetDescription(new GridDescription(new Int2(4, 2), new Vector2(0.5f, 0.5f)));
            var position = tile.AddBehaviour<GridPositionSerialized>();
            position.gridSerialized = grid;
            position.component.gridPos = new Int2(3, 1);
        });

        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);

        Entity boardEntity = board.KorGetEntity();
        GridComp gridComp = boardEntity.GetComponent<GridComp>();
        Assert.Equal(boardEntity, gridComp.gridEntity);
        Assert.Same(board.Transform, gridComp.gridTransform);
        Assert.Equal(new Int2(4, 2), gridComp.description.size);
        Assert.All(gridComp.description.IterateBottomLeftToTopRight(), p => Assert.True(gridComp.IsEmpty(p)));

        ref GridPositionComp pos = ref tile.KorGetEntity().GetComponent<GridPositionComp>();
        // The authored reference to the grid behaviour has become the board's entity, while the
        // authored cell is unchanged.
        Assert.Equal(boardEntity, pos.gridEntity);
        Assert.Equal(new Int2(3, 1), pos.gridPos);
    }

    [Fact]
    public void A_grid_left_unset_gets_a_3x3_grid_on_its_own_transform()
    {
        var obj = new SceneObject("grid");
        obj.AddBehaviour<GridSerialized>();

        Entity e = SceneObjectEntityCreation.BindToEntity(obj, world);

        ref GridComp grid = ref e.GetComponent<GridComp>();
        // Equality covers cell size too, so this also pins the default to 1 x 1 cells.
        Assert.Equal(new GridDescription(3, 3), grid.description);
        Assert.Same(obj.Transform, grid.gridTransform);
        // Cells that were never initialized do not count as empty, so this shows that binding also
        // initialized them.
        Assert.True(grid.IsEmpty(2, 2));
    }

    [Fact]
    public void A_position_without_a_grid_keeps_its_authored_values()
    {
        var obj = new SceneObject("loose");
        var position = obj.AddBehaviour<GridPositionSerialized>();
        position.component.gridPos = new Int2(1, 1);

        Entity e = SceneObjectEntityCreation.BindToEntity(obj, world);

        Assert.Equal(new Int2(1, 1), e.GetComponent<GridPositionComp>().gridPos);
        // With no grid to point at, the entity reference must not name a living entity.
        Assert.False(e.GetComponent<GridPositionComp>().gridEntity.IsAlive());
    }

    [Fact]
    public void A_template_canvas_binds_its_layout_of_objects()
    {
        var group = new SceneObject("group");
        var obj = new SceneObject("spawner");
        var canvas = obj.AddBehaviour<GridTemplateCanvasSerialized>();
        // Column 1, row 2 is the top right cell of a layout 2 wide and 3 high, so swapped axes
        // would not go unnoticed.
        canvas.CreateLayout(new GridDescription(2, 3)).SetCell(1, 2, group);

        Entity e = SceneObjectEntityCreation.BindToEntity(obj, world);

        var layout = e.GetComponent<GridTemplateCanvasComp>().templateGridsContainer;
        Assert.Same(group, layout.GetCell(1, 2));
        Assert.Null(layout.GetCell(0, 0));
    }
}

/*
 * Checks the height above which spawned tiles are cut off, so that they appear to come out from
 * behind the tray's top edge. The test first finds that edge with TrayTop and confirms that the
 * starting tiles have no cut, then taps a group and reads each falling tile's cut through ClipOf
 * on every frame until the board rests.
 */
using Game;
using Korvel.Ecs;
using Korvel.Grid;

namespace Tests.Content.Play;

public class SpawnMaskTests
{
    [Fact]
    public void New_tiles_and_their_symbols_are_cut_at_the_tray_top_from_their_first_frame_while_the_tiles_set_up_on_the_board_are_whole()
    {
        var play = LevelHarness.Open("level_03");
        play.Step(10);
        var d = play.Board.description;
        // The cell's centre plus half a cell height is the top edge of the top row.
        float rowTop = play.Board.GridPosToWorldPos(0, d.size.y - 1).Y + 0.5f * d.cellSize.Y;
        float tray = TrayTop();
        Assert.InRange(tray, rowTop + 0.05f * d.cellSize.Y, rowTop + 0.2f * d.cellSize.Y);
        // A cut at positive infinity hides nothing, so these tiles are whole.
        for (int y = 0; y < d.size.y; y++)
            for (int x = 0; x < d.size.x; x++)
                Assert.Equal(float.PositiveInfinity, ClipOf(play.TileAt(new Int2(x, y))));

        play.Tap(GreedyPlayer.BestGroup(play)!.Value);
        var spawned = new HashSet<Entity>();
        // Resting counts only once a tile has spawned; otherwise a board still at rest could end
        // the loop too early.
        for (int frame = 0; frame < 600 && !(spawned.Count > 0 && play.IsResting()); frame++)
        {
            play.Step();
            play.World.Q(0).Include<OutOfGridFallComp>().For((Entity tile, ref RefillableComp _) =>
            {
                // At the tray's top edge, a little above the top row: room for a landed tile's pop and outline.
                Assert.Equal(tray, ClipOf(tile), 3);
                // Its colour symbol is cut with it, shown or not.
                Assert.Equal(tray, tile.GetComponent<ColorSymbolComp>().symbol!.GetBehaviour<Pulleys.Engine.SpriteRenderer>()!.ClipAboveY, 3);
                spawned.Add(tile);
            });
        }
        // Assert.All passes on an empty set, so this proves there was something to check.
        Assert.NotEmpty(spawned);
        Assert.All(spawned, t => Assert.True(float.IsFinite(ClipOf(t)), "a landed tile keeps its cut"));
    }

    private static float TrayTop()
    {
        var renderers = new List<Pulleys.Engine.MeshRenderer>();
        Pulleys.Engine.Objects.FindObjectsOfType(renderers);
        var tray = renderers.Single(r => r.Name == "Board Tray");
        Assert.True(tray.TryGetWorldBounds(out var bounds));
        return bounds.Max.Y;
    }

    private static float ClipOf(Entity tile) => tile.GetComponent<RefillableComp>().meshRenderer.ClipAboveY;
}

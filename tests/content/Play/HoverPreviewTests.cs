/*
 * Moves the scripted pointer over real levels and checks both what HoverPreviewSystem reports and
 * what the tile materials show. Each test places the pointer with ScreenPointOf and steps a frame,
 * after which the system's Current preview is already up to date. The material values fade towards
 * it, so exact checks on them wait FadeFrames more. Tiles and Look read the board and its
 * materials afresh on each call, and GreedyPlayer supplies the groups to hover.
 */
using System.Numerics;
using Game;
using Korvel.Ecs;
using Korvel.Grid;

namespace Tests.Content.Play;

public class HoverPreviewTests
{
    /// <summary>
    /// Rounded up, plus one spare frame, so a fade has surely ended: a fade of 0.11 s at 0.02 s a
    /// frame would give 6 + 1 = 7.
    /// </summary>
    private static readonly int FadeFrames = (int)MathF.Ceiling(HoverPreviewSystem.FadeTime / LevelHarness.FrameTime) + 1;

    [Fact]
    public void Hovering_a_group_lights_it_and_what_it_would_fill_and_the_click_then_does_what_was_shown()
    {
        var play = LevelHarness.Open("level_03");
        play.Step(10);
        Assert.True(play.RunUntilResting());
        var cell = GreedyPlayer.BestGroup(play)!.Value;
        var group = GreedyPlayer.GroupOf(play, cell).Select(play.TileAt).ToHashSet();

        play.Input.MousePosition = play.ScreenPointOf(cell);
        play.Step();
        var hover = play.Controller.sm.Get<HoverPreviewSystem>();
        // The light comes up over a few frames rather than at once.
        Assert.InRange(Look(hover.Current.tapped, HoverPreviewSystem.HighlightProperty), 0.01f, 0.99f);
        play.Step(FadeFrames);

        var preview = hover.Current;
        Assert.Equal(cell, hover.HoveredCell);
        Assert.Equal(group, preview.group.ToHashSet());
        Assert.Equal(play.TileAt(cell), preview.tapped);
        // The sum takes in the tapped tile's own fill as well as that of the rest of its group.
        Assert.Equal(group.Sum(t => t.GetComponent<RefillableComp>().fillAmount), preview.GatheredFill);
        foreach (var tile in Tiles(play))
        {
            bool gains = preview.gains.Any(g => g.tile == tile);
            Assert.Equal(group.Contains(tile) ? 1f : 0f, Look(tile, HoverPreviewSystem.HighlightProperty));
            // A tile outside the group that gains surplus stays undimmed though it is not
            // highlighted; only tiles the move leaves alone go dark.
            Assert.Equal(group.Contains(tile) || gains ? 0f : 1f, Look(tile, HoverPreviewSystem.DimProperty));
            Assert.Equal(preview.Fills(tile) ? 1f : 0f, Look(tile, HoverPreviewSystem.WillFillProperty));
        }
        // Copied before the tap, so the final check compares against what the player was shown.
        var shown = preview.gains.ToArray();

        int highest = 0;
        // The entity is held rather than the cell, so the loop keeps following this tile even if
        // the cell gets another one.
        var tapped = play.TileAt(cell);
        play.Tap(cell);
        // Fill is sampled before each step until the tile starts to be destroyed, and its peak
        // must equal the first gain, which therefore has to be the tapped tile's. The frame limit
        // ends the loop if destruction never starts.
        while (tapped.IsAlive() && tapped.GetComponent<TileStatusComp>().tileStatus != TileStatus.Destroying && play.Frames < 900)
        {
            highest = Math.Max(highest, tapped.GetComponent<RefillableComp>().fillAmount);
            play.Step();
        }
        Assert.Equal(shown[0].fill, highest);
    }

    [Fact]
    public void The_preview_goes_and_every_tile_looks_as_before_when_the_pointer_leaves_the_board()
    {
        var play = LevelHarness.Open("level_03");
        play.Step(10);
        var cell = GreedyPlayer.BestGroup(play)!.Value;
        var hover = play.Controller.sm.Get<HoverPreviewSystem>();

        // Each pass hovers the group again first, so leaving for the second point also starts from
        // a live preview.
        foreach (var away in new[] { new Vector2(5f, 5f), new Vector2(Pulleys.Engine.Screen.Width * 0.5f, Pulleys.Engine.Screen.Height - 40f) })
        {
            play.Input.MousePosition = play.ScreenPointOf(cell);
            play.Step();
            Assert.True(hover.Current.IsMove);

            play.Input.MousePosition = away;
            play.Step();
            // The preview is dropped within one frame, while the tiles need the whole fade to get
            // back to zero.
            Assert.False(hover.Current.IsMove);
            play.Step(FadeFrames);
            Assert.All(Tiles(play), t =>
            {
                Assert.Equal(0f, Look(t, HoverPreviewSystem.HighlightProperty));
                Assert.Equal(0f, Look(t, HoverPreviewSystem.DimProperty));
                Assert.Equal(0f, Look(t, HoverPreviewSystem.PreviewFillProperty));
            });
        }
    }

    [Fact]
    public void During_the_tutorial_only_its_target_shows_a_preview_wherever_the_pointer_is()
    {
        var play = LevelHarness.Open("level_01");
        play.Step(10);
        var target = play.Level.TutorialCell!.Value;
        var other = GreedyPlayer.Groups(play).First(g => !g.Contains(target))[0];
        var hover = play.Controller.sm.Get<HoverPreviewSystem>();

        // The tutorial keeps its group lit; another group under the pointer does not take over.
        play.Input.MousePosition = play.ScreenPointOf(other);
        play.Step();
        Assert.Equal(play.TileAt(target), hover.Current.tapped);
        // (-1, -1) stands for no hovered cell: the preview shown is the tutorial's, not one the
        // pointer brought up.
        Assert.Equal(new Int2(-1, -1), hover.HoveredCell);

        play.Input.MousePosition = play.ScreenPointOf(target);
        play.Step();
        Assert.Equal(play.TileAt(target), hover.Current.tapped);
    }

    private static IEnumerable<Entity> Tiles(LevelHarness play)
    {
        var d = play.Board.description;
        for (int y = 0; y < d.size.y; y++)
            for (int x = 0; x < d.size.x; x++)
                yield return play.TileAt(new Int2(x, y));
    }

    private static float Look(Entity tile, string property) => tile.GetComponent<RefillableComp>().material.GetFloat(property);
}

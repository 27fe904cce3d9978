/*
 * Checks the horizontal layout group and the scroll rect by exact screen positions on an overlay
 * canvas. Row and List build the two scenes, and each test changes a few settings, lets the layout
 * or scripted input run, and compares rectangles. Some tests call LayoutNow for an immediate
 * result, while the others rely on the frame loop to do the work, so they must run frames before
 * they read positions.
 */
using System.Numerics;
using Pulleys.Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Presentation;

public class LayoutAndScrollTests : EngineTestBase
{
    private static (HorizontalLayoutGroup group, List<RectTransform> cards) Row(int count, float width = 50f)
    {
        var canvas = UiFixture.OverlayCanvas();
        var row = UiFixture.ImageAt(canvas.Transform, "Row", 0, 0, 400, 100);
        var group = row.SceneObject.AddBehaviour<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 5, 5);
        group.Spacing = 20f;
        // Without forced expansion the cards keep their own size, and the space left over is what
        // the alignment distributes.
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        var cards = new List<RectTransform>();
        for (int i = 0; i < count; i++)
            cards.Add(UiFixture.ImageAt(row.Transform, $"Card{i}", 0, 0, width, 40).RectTransform!);
        return (group, cards);
    }

    private static float Left(RectTransform rt) => rt.GetWorldRect().XMin;

    /// <summary>
    /// Three cards of 50 and two gaps of 20 take 190 of the 380 inside the padding, leaving 190
    /// spare. The first card so starts at 10, 10 + 95 or 10 + 190. Vertically 90 - 40 leaves 50
    /// spare, which gives a bottom of 55, 30 or 5.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 55f)]
    [InlineData(TextAnchor.MiddleCenter, 105f, 30f)]
    [InlineData(TextAnchor.LowerRight, 200f, 5f)]
    public void Horizontal_layout_places_children_left_to_right_by_alignment(TextAnchor alignment, float firstLeft, float bottom)
    {
        var (group, cards) = Row(3);
        group.ChildAlignment = alignment;
        group.LayoutNow();

        Assert.Equal(new[] { firstLeft, firstLeft + 70f, firstLeft + 140f }, cards.Select(Left));
        Assert.All(cards, c => Assert.Equal(bottom, c.GetWorldRect().YMin, 3));
        Assert.Equal(new Vector2(10 + 150 + 40 + 10, 50), group.PreferredSize);
    }

    [Fact]
    public void Controlled_and_expanded_children_share_the_width()
    {
        var (group, cards) = Row(2);
        group.ChildControlWidth = group.ChildForceExpandWidth = true;
        group.ChildControlHeight = group.ChildForceExpandHeight = true;
        group.LayoutNow();

        // Each card gets (400 - 20 padding - 20 spacing) / 2 = 180, and the second starts at 10 +
        // 180 + 20.
        Assert.Equal(new Rect(10, 5, 180, 90), cards[0].GetWorldRect());
        Assert.Equal(new Rect(210, 5, 180, 90), cards[1].GetWorldRect());
    }

    [Fact]
    public void A_removed_child_closes_the_gap_by_the_next_frame()
    {
        var (_, cards) = Row(3);
        EngineHost.RunFrames(1);
        Objects.Destroy(cards[0].SceneObject);
        EngineHost.RunFrames(2);
        // The destroyed card is skipped; the two that remain take the first two places, 70 apart.
        Assert.Equal(new[] { 10f, 80f }, cards.Skip(1).Select(Left));
    }

    /// <summary>
    /// A 200 by 300 view over content 900 high that hangs from the view's top edge, which leaves
    /// 600 units to scroll.
    /// </summary>
    private static ScrollRect List(out RectTransform content)
    {
        var canvas = UiFixture.OverlayCanvas();
        var view = UiFixture.ImageAt(canvas.Transform, "View", 100, 100, 200, 300);
        view.SceneObject.AddBehaviour<RectMask2D>();
        var scroll = view.SceneObject.AddBehaviour<ScrollRect>();
        scroll.Horizontal = false;
        content = SceneObject.CreateUI("Content", view.Transform).RectTransform!;
        content.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 900));
        scroll.Content = content;
        return scroll;
    }

    [Fact]
    public void Normalized_position_is_one_at_the_top_and_zero_at_the_bottom()
    {
        var scroll = List(out var content);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);

        // At zero the content's bottom edge meets the view's bottom at y = 100; at one half it has
        // moved up by 600 / 2 = 300.
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(100f, content.GetWorldRect().YMin, 3);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(new Vector2(0, 300), content.AnchoredPosition);
    }

    [Fact]
    public void Dragging_moves_the_content_takes_the_press_from_a_button_and_springs_back_past_the_edge()
    {
        var scroll = List(out var content);
        var clicks = new List<string>();
        // Stretches the button over the top 100 units of the content, screen y 300 to 400, so that
        // the press at (200, 350) lands on it.
        UiFixture.ButtonAt(content, "Item", 0, 0, 200, 100, clicks).RectTransform!
            .SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 100));

        // Without inertia the content stops where the drag leaves it: 470 - 350 = 120.
        scroll.Inertia = false;
        var input = UiFixture.Script().Drag(new Vector2(200, 350), new Vector2(200, 360), new Vector2(200, 420), new Vector2(200, 470));
        UiFixture.RunScript(input);
        Assert.Empty(clicks);
        Assert.Equal(120f, content.AnchoredPosition.Y, 1);
        scroll.Inertia = true;

        // Pull down past the top: the content follows less than the pointer, then returns.
        input.Drag(new Vector2(200, 350), new Vector2(200, 300), new Vector2(200, 100));
        UiFixture.RunScript(input);
        // Starting from 120, a pull of 250 would reach -130 if the content followed the pointer
        // fully, so a value above that shows resistance and one below zero shows the overshoot.
        Assert.InRange(content.AnchoredPosition.Y, -130f, -1f);
        EngineHost.RunFrames(120);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }
}

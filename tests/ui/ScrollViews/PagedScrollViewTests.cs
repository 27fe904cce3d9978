/*
 * Checks which page a paged scroll view settles on, first through the static PageAfterDrag and
 * then on a view that Pager builds and frames drive. Positions are normalized, 0 for the first
 * page and 1 for the last, so five pages lie 0.25 apart. The view tests place the pager with
 * SetPage, then step frames until the glide has ended before they read the final position.
 */
using System.Numerics;
using Korvel.UI;
using Pulleys.Engine;
using Tests.Ui.Support;

namespace Tests.Ui.ScrollViews;

public class PagedScrollViewTests : UiTest
{
    /// <summary>
    /// With 5 pages, position times 4 gives the place in pages. 0.29 becomes 1.16: the nearest page
    /// is still the current one, but 0.16 exceeds the tolerance of 0.1, so the page turns to 2.
    /// 0.60 becomes 2.4, whose nearest page 2 already differs from page 1.
    /// </summary>
    [Theory]
    [InlineData(0.27f, 1, 1)] // 0.02 off page 1 is within a tenth of a page
    [InlineData(0.29f, 1, 2)] // 0.04 off: a flick turns the page
    [InlineData(0.21f, 1, 0)]
    [InlineData(0.23f, 1, 1)]
    [InlineData(0.60f, 1, 2)] // nearest page wins once it is another page
    [InlineData(0.375f, 0, 2)] // halfway between pages 1 and 2 rounds to the even one
    [InlineData(-0.05f, 0, 0)]
    [InlineData(1.08f, 4, 4)] // pulled past the last page
    public void A_released_drag_settles_on_the_nearest_page_or_turns_one_after_a_flick(float position, int current, int expected) =>
        Assert.Equal(expected, PagedScrollViewBehaviour.PageAfterDrag(position, current, 5, 0.1f));

    /// <summary>
    /// One page leaves no gap between pages to measure the position against, so even 0.7 has to
    /// give page 0.
    /// </summary>
    [Fact]
    public void A_single_page_is_always_page_0() =>
        Assert.Equal(0, PagedScrollViewBehaviour.PageAfterDrag(0.7f, 0, 1, 0.1f));

    private PagedScrollViewBehaviour Pager(int pageCount)
    {
        var canvas = OverlayCanvas();
        var view = SceneObject.CreateUI("Pager", canvas.Transform);
        view.RectTransform!.StretchToParent();
        view.AddBehaviour<Image>();
        var scroll = view.AddBehaviour<ScrollRect>();
        scroll.Vertical = false;
        var content = SceneObject.CreateUI("Content", view.Transform);
        content.RectTransform!.SetLayout(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        var layout = content.AddBehaviour<HorizontalLayoutGroup>();
        layout.ChildForceExpandWidth = false;
        var fitter = content.AddBehaviour<ContentSizeFitter>();
        fitter.FitWidth = true;
        fitter.FitHeight = false;
        scroll.Content = content.RectTransform;

        var pager = view.AddBehaviour<PagedScrollViewBehaviour>();
        pager.canvas = canvas;
        pager.scrollRect = scroll;
        for (int i = 0; i < pageCount; i++)
            pager.pages.Add(SceneObject.CreateUI($"Page {i}", content.Transform).RectTransform!);
        // Setup sizes the pages, so it must follow the filling of the list and precede Fit, which
        // takes the content width from them.
        pager.Setup();
        fitter.Fit();
        return pager;
    }

    [Fact]
    public void Setup_makes_every_page_cover_the_screen()
    {
        var pager = Pager(3);
        Assert.All(pager.pages, p => Assert.Equal(new Vector2(Screen.Width, Screen.Height), p.Size));
        Assert.Equal(3f * Screen.Width, pager.scrollRect!.ContentSize.X, 2);
    }

    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.04f, 2)]
    [InlineData(-0.04f, 0)]
    public void Dragging_the_pager_and_letting_go_snaps_to_the_chosen_page(float pull, int expectedPage)
    {
        var pager = Pager(5);
        pager.SetPage(1, animate: false);
        Assert.Equal(0.25f, pager.scrollRect!.HorizontalNormalizedPosition, 4);
        // Five pages leave four screen widths to scroll, so a pull of 0.02 is 0.08 of a screen.
        // Moving the pointer left raises the position, hence the subtraction from 300 below.
        float pixels = pull * 4 * Screen.Width;
        var input = new ScriptedInput();
        Input.Source = input;
        input.Drag(new Vector2(300, 480), new Vector2(290, 480), new Vector2(300 - pixels / 2, 480), new Vector2(300 - pixels, 480));

        // Keeps the release pending, so the dragged position can be read before the snap starts.
        while (input.PendingSteps > 1)
            Frame();
        Assert.True(pager.onDrag);
        Assert.Equal(0.25f + pull, pager.scrollRect.HorizontalNormalizedPosition, 3);
        Frame();
        Assert.Equal(expectedPage, pager.currentPageIdx);
        Assert.False(pager.onDrag);

        for (int i = 0; i < 120; i++)
            Frame();
        Assert.Equal(pager.GetPageNormalizedPos(expectedPage), pager.scrollRect.HorizontalNormalizedPosition, 3);
        // The value is 1 for the page the view rests on and 0 for a neighbour one page away.
        Assert.Equal(1f, pager.GetNormalizedDistanceToScrollPos(expectedPage), 3);
        Assert.Equal(0f, pager.GetNormalizedDistanceToScrollPos(expectedPage + 1 < 5 ? expectedPage + 1 : expectedPage - 1), 3);
    }

    [Fact]
    public void Setting_a_page_with_animation_glides_there_and_without_jumps()
    {
        var pager = Pager(3);
        pager.SetPage(2, animate: false);
        Assert.Equal(1f, pager.scrollRect!.HorizontalNormalizedPosition, 4);

        pager.SetPage(0, animate: true);
        Frame();
        float afterOneFrame = pager.scrollRect.HorizontalNormalizedPosition;
        // 0 here would mean a jump and 1 no movement.
        Assert.InRange(afterOneFrame, 0.01f, 0.99f);
        for (int i = 0; i < 120; i++)
            Frame();
        Assert.Equal(0f, pager.scrollRect.HorizontalNormalizedPosition, 3);
    }
}

/*
 * Checks a scroll list that keeps only 10 of its 100 items alive and swaps them as the view nears
 * an end. List builds the scroll view, hands over the delegates that create and destroy items, and
 * runs Setup. Tests then set the scroll position, run a Frame so that the list reacts, and compare
 * the live indices, the destroyed ones and an item's place on screen.
 */
using System.Numerics;
using Korvel.UI;
using Pulleys.Engine;
using Tests.Ui.Support;

namespace Tests.Ui.ScrollViews;

public class InfiniteScrollViewTests : UiTest
{
    private const float ItemHeight = 50f, Spacing = 10f;
    private readonly List<int> destroyed = new();

    // A 300 high view over 10 live items of 50 with spacing 10: a content of 590, 290 of it hidden.
    private InfiniteScrollViewBehaviour List(InfiniteScrollDirection direction, int first = 1)
    {
        var canvas = OverlayCanvas();
        var view = SceneObject.CreateUI("View", canvas.Transform);
        view.RectTransform!.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 300));
        view.AddBehaviour<Image>();
        var scroll = view.AddBehaviour<ScrollRect>();
        scroll.Horizontal = false;
        var content = SceneObject.CreateUI("Content", view.Transform);
        // Anchored and pivoted at its top edge, the content grows downwards as the fitter sizes
        // it.
        content.RectTransform!.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        content.AddBehaviour<VerticalLayoutGroup>().Spacing = Spacing;
        // Items must keep their own height of 50, or the 590 and 290 the tests calculate with
        // would not hold.
        content.GetBehaviour<VerticalLayoutGroup>()!.ChildForceExpandHeight = false;
        content.AddBehaviour<ContentSizeFitter>();
        scroll.Content = content.RectTransform;

        var list = view.AddBehaviour<InfiniteScrollViewBehaviour>();
        list.scrollRect = scroll;
        list.Setup(new InfiniteScrollViewSettings
        {
            firstItemIdx = first,
            numberOfLiveItems = 10,
            numberOfItems = 100,
            direction = direction,
            createNewItemDelegate = idx =>
            {
                var item = SceneObject.CreateUI($"Item {idx}");
                item.RectTransform!.SizeDelta = new Vector2(200, ItemHeight);
                return item;
            },
            destroyItemDelegate = (item, idx) =>
            {
                // Records indices in the order they are dropped, so tests can tell which end of
                // the list lost an item.
                destroyed.Add(idx);
                Objects.Destroy(item);
            },
        });
        return list;
    }

    /// <summary>
    /// Returns the indices from the top of the view to the bottom, whichever direction the list
    /// counts in.
    /// </summary>
    private static int[] Indices(InfiniteScrollViewBehaviour list) => list.items.Select(i => list.itemIdxMap[i]).ToArray();

    /// <summary>
    /// World height of an item's upper edge. Single throws if the index is not live, so tests pick
    /// an item that survives the swap.
    /// </summary>
    private static float Top(InfiniteScrollViewBehaviour list, int idx) =>
        list.items.Single(i => list.itemIdxMap[i] == idx).RectTransform!.GetWorldRect().YMax;

    [Fact]
    public void Setup_lists_the_first_items_from_the_top_and_shows_the_top()
    {
        var list = List(InfiniteScrollDirection.TopToBottom);
        Assert.Equal(Enumerable.Range(1, 10), Indices(list));
        // A normalized position of 1 is the top of the content and 0 the bottom.
        Assert.Equal(1f, list.scrollRect!.VerticalNormalizedPosition, 4);
        Assert.Equal(590f, list.scrollRect.ContentSize.Y, 2);
    }

    [Fact]
    public void A_bottom_to_top_list_puts_higher_indices_above_and_starts_at_the_bottom()
    {
        var list = List(InfiniteScrollDirection.BottomToTop);
        Assert.Equal(Enumerable.Range(1, 10).Reverse(), Indices(list));
        Assert.Equal(0f, list.scrollRect!.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Nearing_the_bottom_adds_the_next_item_below_drops_the_top_one_and_keeps_the_view_still()
    {
        var list = List(InfiniteScrollDirection.TopToBottom);
        // At 0.2, only 0.2 * 290 = 58 of the hidden content remains below the view, close enough
        // to call for another item.
        list.scrollRect!.VerticalNormalizedPosition = 0.2f;
        float before = Top(list, 6);

        Frame();

        Assert.Equal(Enumerable.Range(2, 10), Indices(list));
        Assert.Equal(new[] { 1 }, destroyed);
        // One item came in below and one left above, so the content is still 590 high. To keep the
        // view still, the position rises by 60/290, from 0.2 to about 0.407.
        Assert.Equal(0.2f + (ItemHeight + Spacing) / 290f, list.scrollRect.VerticalNormalizedPosition, 3);
        Assert.Equal(before, Top(list, 6), 2);
    }

    [Fact]
    public void Nearing_the_top_adds_the_previous_item_above_and_drops_the_bottom_one()
    {
        var list = List(InfiniteScrollDirection.TopToBottom, first: 5);
        // Starting at item 5 leaves earlier items to load. At 0.9 only 29 of the hidden content is
        // above the view, so item 4 comes in and 14 goes.
        list.scrollRect!.VerticalNormalizedPosition = 0.9f;
        float before = Top(list, 8);

        Frame();

        // Up to the threshold: each step lowers the position by 60/290.
        Assert.Equal(Enumerable.Range(4, 10), Indices(list));
        Assert.Equal(new[] { 14 }, destroyed);
        Assert.Equal(before, Top(list, 8), 2);
    }

    [Fact]
    public void The_first_item_at_the_top_stops_the_list()
    {
        var list = List(InfiniteScrollDirection.TopToBottom);
        // The view is at the very top, which would normally call for an earlier item, but none
        // precedes item 1.
        Frame();
        Assert.Equal(Enumerable.Range(1, 10), Indices(list));
        Assert.Empty(destroyed);
    }
}

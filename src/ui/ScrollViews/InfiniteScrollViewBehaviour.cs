/*
 * Setup drops old items, stores the settings and builds the first run of items; until then Update
 * does nothing. The items list holds the order on screen and itemIdxMap the index of each item,
 * and CreateItem and DestroyItem keep the two in step. Update reads the index of the item at one
 * end to know which to make next, then removes the item at the other end, so the number of live
 * items stays the same. After each such swap Relayout has to run before ShiftScroll, which relies
 * on the new content size.
 */
using Pulleys.Engine;

namespace Korvel.UI;

/// <summary>An endless vertical list: near either end of its scroll range it makes the next item on that side and
/// drops the one on the other side, then shifts the scroll position so the visible items stay in place.</summary>
public sealed class InfiniteScrollViewBehaviour : Behaviour
{
    public ScrollRect? scrollRect;

    /// <summary>The vertical layout of the scroll content; taken from the content when not set.</summary>
    public VerticalLayoutGroup? verticalLayout;

    public readonly Dictionary<SceneObject, int> itemIdxMap = new();

    /// <summary>Live items, top first.</summary>
    public readonly List<SceneObject> items = new();

    public InfiniteScrollViewSettings? settings;

    private RectTransform? Content => scrollRect?.Content;

    private bool IsBottomToTop => settings?.direction == InfiniteScrollDirection.BottomToTop;

    public void Setup(InfiniteScrollViewSettings newSettings)
    {
        ArgumentNullException.ThrowIfNull(newSettings);
        if (scrollRect == null || Content == null)
            throw new InvalidOperationException($"InfiniteScrollViewBehaviour on \"{Name}\" needs a scroll rect with content");
        // Done before the settings are replaced, so the old items go to the delegate they were
        // made under.
        while (items.Count > 0)
            DestroyItem(items[^1]);
        settings = newSettings;
        verticalLayout ??= Content.SceneObject.GetBehaviour<VerticalLayoutGroup>();

        // Bottom to top, each new item goes above the last: indices 1 to 3 end up as 3, 2, 1 from
        // the top, with the view at the bottom.
        bool atTop = IsBottomToTop;
        for (int idx = newSettings.firstItemIdx; idx < newSettings.firstItemIdx + newSettings.numberOfLiveItems; idx++)
            CreateItem(idx, atTop);
        Relayout();
        scrollRect.VerticalNormalizedPosition = atTop ? 0f : 1f;
    }

    protected override void Update()
    {
        var s = settings;
        if (s == null || scrollRect == null || Content == null || scrollRect.IsDragging || items.Count == 0)
            return;
        float spacing = verticalLayout?.Spacing ?? 0f;

        // Ends at the per-frame limit, at the end of the list, or once the shift has brought the
        // position back to the threshold.
        for (int k = 0; k < s.nMaxItemGenerationPerFrame && scrollRect.VerticalNormalizedPosition > s.infiniteScrollTopThreshold; k++)
        {
            int a = itemIdxMap[items[0]];
            if (!HasNeighbours(a, s))
                break;
            var created = CreateItem(IsBottomToTop ? a + 1 : a - 1, atTop: true);
            DestroyItem(items[^1]);
            Relayout();
            // The new top item pushes the others down by its height and spacing, so the position
            // moves down to match. With 1000 units hidden, a height of 90 and spacing of 10, 0.75
            // becomes 0.65.
            ShiftScroll(-(Height(created) + spacing));
        }

        for (int k = 0; k < s.nMaxItemGenerationPerFrame && scrollRect.VerticalNormalizedPosition < s.infiniteScrollBottomThreshold; k++)
        {
            int a = itemIdxMap[items[^1]];
            if (!HasNeighbours(a, s))
                break;
            var top = items[0];
            // Read before the item is destroyed, since the shift below still needs it.
            float topHeight = Height(top);
            CreateItem(IsBottomToTop ? a - 1 : a + 1, atTop: false);
            DestroyItem(top);
            Relayout();
            ShiftScroll(topHeight + spacing);
        }
    }

    /// <summary>
    /// True when both idx - 1 and idx + 1 lie within 1 to numberOfItems, so one test serves both
    /// directions; of 10 items, 2 to 9 pass.
    /// </summary>
    private static bool HasNeighbours(int idx, InfiniteScrollViewSettings s) => idx >= 2 && idx <= s.numberOfItems - 1;

    private SceneObject CreateItem(int idx, bool atTop)
    {
        var create = settings!.createNewItemDelegate
                     ?? throw new InvalidOperationException("InfiniteScrollViewSettings.createNewItemDelegate is not set");
        var item = create(idx);
        item.Transform.SetParent(Content, false);
        itemIdxMap[item] = idx;
        if (atTop)
        {
            item.Transform.SetSiblingIndex(0);
            items.Insert(0, item);
        }
        else
        {
            item.Transform.SetAsLastSibling();
            items.Add(item);
        }
        return item;
    }

    /// <summary>
    /// Takes the item out of both collections, then leaves its disposal to the delegate, which gets
    /// the index it had.
    /// </summary>
    private void DestroyItem(SceneObject item)
    {
        items.Remove(item);
        itemIdxMap.Remove(item, out int idx);
        settings?.destroyItemDelegate?.Invoke(item, idx);
    }

    // The new order must be laid out before heights and the scroll range are read.
    private void Relayout()
    {
        var content = Content!.SceneObject;
        if (content.GetBehaviour<ContentSizeFitter>() is { } fitter)
            fitter.Fit();
        else
            verticalLayout?.LayoutNow();
    }

    private static float Height(SceneObject item) => item.RectTransform?.Size.Y ?? 0f;

    private void ShiftScroll(float contentUnits)
    {
        // The height outside the viewport is what the normalized range 0 to 1 spans, so dividing
        // by it turns units into a position. At 0 or less there is nothing to scroll and no valid
        // divisor.
        float hidden = scrollRect!.ContentSize.Y - scrollRect.ViewportSize.Y;
        if (hidden <= 0f)
            return;
        // Restored after the write, so the jump does not alter the speed of a scroll still
        // gliding.
        var velocity = scrollRect.Velocity;
        scrollRect.VerticalNormalizedPosition += contentUnits / hidden;
        scrollRect.Velocity = velocity;
    }
}

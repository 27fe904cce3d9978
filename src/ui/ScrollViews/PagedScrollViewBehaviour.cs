using Pulleys.Engine;

namespace Korvel.UI;

/// <summary>A horizontal pager of full-screen pages: after a drag it picks a page (a short flick is enough to
/// turn one) and glides there.</summary>
public sealed class PagedScrollViewBehaviour : Behaviour
{
    public Canvas? canvas;
    public ScrollRect? scrollRect;
    public float snapSpeedMultiplier = 5f;
    public float snapSpeedMin = 1f;

    /// <summary>Fraction of a page the view must be pulled from the current page to turn it.</summary>
    public float pageChangeThreshold = 0.1f;
    public int currentPageIdx;
    public List<RectTransform> pages = new();
    public bool onDrag;

    /// <summary>True in the frame a drag ended.</summary>
    public bool onDragEnd;

    private int LastPage => Math.Max(0, pages.Count - 1);

    /// <summary>Sizes every page to cover the screen.</summary>
    public void Setup()
    {
        if (canvas == null)
            throw new InvalidOperationException($"PagedScrollViewBehaviour on \"{Name}\" has no canvas");
        var size = UIMath.CalculateFullScreenPageDeltaSize(canvas);
        foreach (var page in pages)
            page.SizeDelta = size;
    }

    public void SetPage(int pageIdx, bool animate)
    {
        currentPageIdx = Math.Clamp(pageIdx, 0, LastPage);
        if (!animate && scrollRect != null)
            scrollRect.HorizontalNormalizedPosition = GetPageNormalizedPos(currentPageIdx);
    }

    /// <summary>The page's horizontal normalized scroll position; 0 for a pager of one page.</summary>
    public float GetPageNormalizedPos(int pageIdx) => pages.Count <= 1 ? 0f : pageIdx / (float)(pages.Count - 1);

    /// <summary>1 on the page, falling to 0 a page or more away.</summary>
    public float GetNormalizedDistanceToScrollPos(int pageIdx)
    {
        float scroll = scrollRect?.HorizontalNormalizedPosition ?? 0f;
        return 1f - MathF.Min(1f, MathF.Abs(GetPageNormalizedPos(pageIdx) - scroll) * (pages.Count - 1));
    }

    /// <summary>The page a drag released at <paramref name="position"/> settles on: the nearest page, except that
    /// a pull off the current page by more than the threshold turns one page that way.</summary>
    public static int PageAfterDrag(float position, int currentPageIdx, int pageCount, float pageChangeThreshold)
    {
        if (pageCount <= 1)
            return 0;
        int last = pageCount - 1;
        float w = 1f / last;
        int nearest = Math.Clamp((int)MathF.Round(position / w, MidpointRounding.ToEven), 0, last);
        float currentPos = currentPageIdx * w;
        if (nearest == currentPageIdx && MathF.Abs(position - currentPos) > w * pageChangeThreshold)
            return Math.Clamp(currentPageIdx + (position > currentPos ? 1 : -1), 0, last);
        return nearest;
    }

    protected override void Update()
    {
        if (scrollRect == null)
            return;
        bool dragging = scrollRect.IsDragging;
        if (dragging && !onDrag)
        {
            onDrag = true;
        }
        else if (!dragging && onDrag)
        {
            onDrag = false;
            onDragEnd = true;
            // The snap takes over from the drag's inertia.
            scrollRect.StopMovement();
        }

        if (onDragEnd)
            currentPageIdx = PageAfterDrag(scrollRect.HorizontalNormalizedPosition, currentPageIdx, pages.Count, pageChangeThreshold);
        if (onDrag)
            return;

        float position = scrollRect.HorizontalNormalizedPosition;
        float target = GetPageNormalizedPos(currentPageIdx);
        float step = MathF.Max(snapSpeedMin, MathF.Abs(target - position) * snapSpeedMultiplier) * Time.DeltaTime;
        scrollRect.HorizontalNormalizedPosition = Mathx.MoveTowards(position, target, step);
    }

    protected override void LateUpdate() => onDragEnd = false;
}

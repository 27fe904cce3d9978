/*
 * Computes positions and sizes for the children of a row or column. LayoutNow does the work in two
 * passes: it measures preferred sizes and publishes PreferredSize, then hands out slots along the
 * main axis and writes each child's rectangle. The subclasses only choose the main axis. Enabled
 * groups register in a per-engine list that LayoutAll walks, and ContentSizeFitter uses
 * PreferredSize to resize the group's own rectangle, with a layout before and after.
 */
using System.Numerics;

namespace Pulleys.Engine;

/// <summary>Places its active children in a row or a column inside its rectangle, every frame before LateUpdate
/// ends (and at once through <see cref="LayoutNow"/>). Children get top-left anchors.</summary>
public abstract class LayoutGroup : Behaviour
{
    private static List<LayoutGroup> all => GameEngine.Current.Get<EngineList<LayoutGroup>>().Items;
    private static Snapshot<LayoutGroup> snapshot => GameEngine.Current.Get<EngineList<LayoutGroup>>().Snapshot;
    /// <summary>
    /// Refilled by each LayoutNow; kept as a field so the list is reused.
    /// </summary>
    private readonly List<RectTransform> children = new();


    public RectOffset Padding;
    public float Spacing;
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    /// <summary>Set the children's size along the axis (to their preferred size, or the share of free space).</summary>
    public bool ChildControlWidth, ChildControlHeight;

    /// <summary>Hand free space to the children.</summary>
    public bool ChildForceExpandWidth = true, ChildForceExpandHeight = true;
    public bool ReverseArrangement;

    /// <summary>Total size the children want along both axes, padding included.</summary>
    public Vector2 PreferredSize { get; private set; }

    protected abstract bool Horizontal { get; }

    /// <summary>
    /// The Contains test keeps a group from being registered, and so laid out by LayoutAll, twice.
    /// </summary>
    protected override void OnEnable() { if (!all.Contains(this)) all.Add(this); LayoutNow(); }
    protected override void OnDisable() => all.Remove(this);
    protected override void OnDestroy() => all.Remove(this);
    protected override void LateUpdate() => LayoutNow();

    internal static void LayoutAll()
    {
        // Walks a snapshot because a layout may enable or disable groups and so change the list;
        // the active test skips those switched off meanwhile.
        foreach (var g in snapshot.Of(all)) if (g.IsActiveAndEnabled) g.LayoutNow();
        snapshot.Clear();
    }

    public void LayoutNow()
    {
        var rt = RectTransform;
        if (rt == null) return;
        CollectChildren(rt);
        var rect = rt.Rect;
        int n = children.Count;
        // Index into Vector2: 0 is x and 1 is y, so the same code serves rows and columns.
        int main = Horizontal ? 0 : 1, cross = 1 - main;
        var inner = new Vector2(rect.Width - Padding.Horizontal, rect.Height - Padding.Vertical);
        bool controlMain = Horizontal ? ChildControlWidth : ChildControlHeight;
        bool controlCross = Horizontal ? ChildControlHeight : ChildControlWidth;
        bool expandMain = Horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;
        bool expandCross = Horizontal ? ChildForceExpandHeight : ChildForceExpandWidth;
        var align = ChildAlignment.ToFraction();
        // Alignment measured from the top for the vertical axis.
        float alignMain = Horizontal ? align.X : 1f - align.Y;
        float alignCross = Horizontal ? 1f - align.Y : align.X;

        float total = 0f, maxCross = 0f;
        // Small groups measure on the stack; above 128 children an array is allocated.
        Span<float> sizes = n <= 128 ? stackalloc float[n] : new float[n];
        for (int i = 0; i < n; i++)
        {
            var pref = Preferred(children[i]);
            sizes[i] = pref[main];
            total += pref[main];
            maxCross = MathF.Max(maxCross, pref[cross]);
        }
        float spacingTotal = Spacing * MathF.Max(0, n - 1);
        var preferred = new Vector2();
        preferred[main] = total + spacingTotal + (Horizontal ? Padding.Horizontal : Padding.Vertical);
        preferred[cross] = maxCross + (Horizontal ? Padding.Vertical : Padding.Horizontal);
        // Set before the early return, so an empty group reports just its padding.
        PreferredSize = preferred;
        if (n == 0) return;

        // Inner width 300, children of 50 and 100 and spacing 10 leave 140 free. Expanding adds 70
        // to each slot, giving 120 and 170 at positions 0 and 130. Without expanding, centre
        // alignment starts at 70.
        float free = inner[main] - total - spacingTotal;
        float slotExtra = expandMain && free > 0 ? free / n : 0f;
        float pos = (expandMain && free > 0) ? 0f : MathF.Max(free, 0f) * alignMain;
        // Overflow without expanding is shared by alignment: 40 too much, centred, starts at -20.
        // With expanding, an overflowing row starts at 0.
        if (!expandMain && free < 0) pos = free * alignMain;

        for (int k = 0; k < n; k++)
        {
            var child = children[ReverseArrangement ? n - 1 - k : k];
            // Sizes were measured in child order, so a reversed walk needs the reversed index too.
            int idx = ReverseArrangement ? n - 1 - k : k;
            float slot = sizes[idx] + slotExtra;
            float sizeMain = controlMain ? slot : child.Size[main];
            float offsetInSlot = (slot - sizeMain) * alignMain;
            // Expanding across the axis has an effect only when the group also controls that size.
            float sizeCross = controlCross ? (expandCross ? inner[cross] : Preferred(child)[cross]) : child.Size[cross];
            float offsetCross = (inner[cross] - sizeCross) * alignCross;

            // Distances from the rectangle's top-left corner, x to the right and y downwards.
            float left, top, w, h;
            if (Horizontal) { left = Padding.Left + pos + offsetInSlot; top = Padding.Top + offsetCross; w = sizeMain; h = sizeCross; }
            else { top = Padding.Top + pos + offsetInSlot; left = Padding.Left + offsetCross; w = sizeCross; h = sizeMain; }

            var pivot = child.Pivot;
            // The position is that of the pivot, with y pointing up, hence the minus. Left 10, top
            // 20, size 100 by 40 and a centred pivot give (60, -40).
            child.SetLayout(new Vector2(0, 1), new Vector2(0, 1), pivot,
                new Vector2(left + w * pivot.X, -(top + h * (1f - pivot.Y))), new Vector2(w, h));
            // Advances by the slot, not the child's size, so a child that differs from its slot
            // does not shift the next one.
            pos += slot + Spacing;
        }
    }

    private void CollectChildren(RectTransform rt)
    {
        children.Clear();
        for (int i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform c || !c.SceneObject.ActiveSelf || c.SceneObject.IsBeingDestroyed) continue;
            // A disabled LayoutElement counts as absent, so its IgnoreLayout has no effect.
            if (c.SceneObject.GetBehaviour<LayoutElement>() is { IgnoreLayout: true, Enabled: true }) continue;
            children.Add(c);
        }
    }

    private static Vector2 Preferred(RectTransform c)
    {
        // Without a wish the child's current size counts, which may be one an earlier layout gave
        // it. Zero is a valid wish.
        var size = c.Size;
        if (c.SceneObject.GetBehaviour<LayoutElement>() is { Enabled: true } e)
        {
            if (e.PreferredWidth >= 0) size.X = e.PreferredWidth;
            if (e.PreferredHeight >= 0) size.Y = e.PreferredHeight;
        }
        return size;
    }
}

/// <summary>Lays its children out left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool Horizontal => true;
}

/// <summary>Lays its children out top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override bool Horizontal => false;
}

/// <summary>Grows its rectangle to the preferred size of the layout group on the same object.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    /// <summary>
    /// The initialiser applies to FitHeight alone; FitWidth starts false.
    /// </summary>
    public bool FitWidth, FitHeight = true;

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        var rt = RectTransform;
        var group = GetBehaviour<LayoutGroup>();
        if (rt == null || group == null) return;
        // Brings PreferredSize up to date before it is read; the second call places the children
        // in the resized rectangle.
        group.LayoutNow();
        var pref = group.PreferredSize;
        // The tolerance avoids rewriting the size for rounding differences.
        if (FitWidth && MathF.Abs(rt.Size.X - pref.X) > 1e-4f) rt.SetSizeWithCurrentAnchors(0, pref.X);
        if (FitHeight && MathF.Abs(rt.Size.Y - pref.Y) > 1e-4f) rt.SetSizeWithCurrentAnchors(1, pref.Y);
        group.LayoutNow();
    }
}

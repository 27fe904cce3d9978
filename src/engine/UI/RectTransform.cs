using System.Numerics;

namespace Pulleys.Engine;

/// <summary>Transform of a UI element: a rectangle placed by anchors in the parent rectangle. The anchored position
/// is the pivot's offset from the anchor reference point; the local position follows from it whenever the parent
/// rectangle or a layout value changes, and setting the local (or world) position moves the anchored position.</summary>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 size = new(100f, 100f);
    private Vector3 lastLayoutPosition;
    private Transform? lastParent;
    private bool applying;

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Relayout(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Relayout(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Relayout(); } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; Relayout(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Relayout(); } }

    /// <summary>The rectangle in local space: the pivot sits at the origin.</summary>
    public Rect Rect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>Size after anchors: (anchor span × parent size) + size delta.</summary>
    public Vector2 Size => size;

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float value)
    {
        var parentSize = ParentRect.Size;
        var span = (anchorMax - anchorMin) * parentSize;
        if (axis == 0) sizeDelta.X = value - span.X; else sizeDelta.Y = value - span.Y;
        Relayout();
    }

    /// <summary>Anchors, pivot, anchored position and size delta in one change.</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        if (this.anchorMin == anchorMin && this.anchorMax == anchorMax && this.pivot == pivot
            && this.anchoredPosition == anchoredPosition && this.sizeDelta == sizeDelta) return;
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        Relayout();
    }

    /// <summary>Stretches to fill the parent rectangle exactly.</summary>
    public void StretchToParent()
        => SetLayout(Vector2.Zero, Vector2.One, pivot, Vector2.Zero, Vector2.Zero);

    /// <summary>World positions of the corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> four)
    {
        GetLocalCorners(four);
        var m = LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) four[i] = Vector3.Transform(four[i], m);
    }

    /// <summary>Corners in local space, same order as <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Span<Vector3> four)
    {
        if (four.Length < 4) throw new ArgumentException("Corners need a span of four", nameof(four));
        var r = Rect;
        four[0] = new Vector3(r.XMin, r.YMin, 0);
        four[1] = new Vector3(r.XMin, r.YMax, 0);
        four[2] = new Vector3(r.XMax, r.YMax, 0);
        four[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>The axis-aligned world rectangle spanned by the corners (x, y only).</summary>
    public Rect GetWorldRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Whether a world point, projected onto this rectangle's plane along its normal, falls inside.</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        var local = InverseTransformPoint(world);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    private Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    /// <summary>The anchor reference point in the parent's local space, where the anchored position starts.</summary>
    private Vector2 AnchorReference(Rect parentRect)
    {
        var minPt = parentRect.PointAt(anchorMin);
        var maxPt = parentRect.PointAt(anchorMax);
        return minPt + (maxPt - minPt) * pivot;
    }

    private void Relayout()
    {
        var parentRect = ParentRect;
        size = (anchorMax - anchorMin) * parentRect.Size + sizeDelta;
        var reference = AnchorReference(parentRect);
        var z = LocalPosition.Z;
        lastLayoutPosition = new Vector3(reference + anchoredPosition, z);
        lastParent = Parent;
        applying = true;
        try { LocalPosition = lastLayoutPosition; }
        finally { applying = false; }
        for (int i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform child) child.Relayout();
    }

    protected override void OnChanged()
    {
        if (applying) return;
        if (Parent != lastParent)
        {
            // Re-parented: the anchored position holds in the new parent. When the world position is kept, the
            // transform writes the new local position afterwards and the branch below turns it into an offset.
            Relayout();
            return;
        }
        var lp = LocalPosition;
        if (lp.X != lastLayoutPosition.X || lp.Y != lastLayoutPosition.Y)
        {
            anchoredPosition += new Vector2(lp.X - lastLayoutPosition.X, lp.Y - lastLayoutPosition.Y);
            lastLayoutPosition = lp;
        }
        else lastLayoutPosition.Z = lp.Z;
    }
}

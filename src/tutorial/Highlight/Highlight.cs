using System.Numerics;
using Korvel.UI;
using Pulleys.Engine;

namespace Korvel.Tutorial;

/// <summary>One highlighted spot: a cut-out mask and the border around it, taken from the highlight canvas's pools.</summary>
public struct Highlight
{
    public RectTransform? maskRect;
    public RectTransform? borderRect;
    public Canvas? canvas;

    // WorldToScreenPosSize hands the box's corner over as six points.
    // Scratch, not state: one per thread, so games on other threads never share it.
    [ThreadStatic] private static Vector3[]? cornerScratch;

    public Highlight(RectTransform? maskRect, RectTransform? borderRect, Canvas? canvas)
    {
        this.maskRect = maskRect;
        this.borderRect = borderRect;
        this.canvas = canvas;
    }

    public readonly void SetPosScreen(Vector2 positionScreen)
    {
        var p = new Vector3(positionScreen, 0f);
        if (maskRect != null) maskRect.Position = p;
        if (borderRect != null) borderRect.Position = p;
    }

    public readonly void SetSize(Vector2 sizeDelta)
    {
        if (maskRect != null) maskRect.SizeDelta = sizeDelta;
        if (borderRect != null) borderRect.SizeDelta = sizeDelta;
    }

    public readonly void SetPosSize(HighlightPosSize posSize)
    {
        SetPosScreen(posSize.posScreen);
        SetSize(posSize.sizeDelta);
    }

    /// <summary>The screen rectangle, symmetric about the box's projected centre, that reaches its projected
    /// corner <paramref name="center"/> + <paramref name="size"/> / 2.</summary>
    public readonly HighlightPosSize WorldToScreenPosSize(Vector3 center, Vector3 size, bool makeSquare = true, Camera? cam = null)
    {
        var cornerPoints = cornerScratch ??= new Vector3[6];
        Array.Fill(cornerPoints, center + size * 0.5f);
        return WorldToScreenPosSizeWithCorner(center, cornerPoints, makeSquare, cam);
    }

    /// <summary>The screen rectangle centred on the projection of <paramref name="centerWorld"/> that covers the
    /// projections of every point, sized in canvas units.</summary>
    public readonly HighlightPosSize WorldToScreenPosSizeWithCorner(Vector3 centerWorld, ReadOnlySpan<Vector3> pointsWorld,
        bool makeSquare = true, Camera? cam = null)
    {
        cam ??= Camera.Main ?? throw new InvalidOperationException("No camera to project the highlighted box with");
        var c = cam.WorldToScreenPoint(centerWorld);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var point in pointsWorld)
        {
            var s = cam.WorldToScreenPoint(point);
            minX = MathF.Min(minX, s.X);
            minY = MathF.Min(minY, s.Y);
            maxX = MathF.Max(maxX, s.X);
            maxY = MathF.Max(maxY, s.Y);
        }
        if (pointsWorld.IsEmpty)
        {
            minX = maxX = c.X;
            minY = maxY = c.Y;
        }
        float scale = canvas?.ScaleFactor ?? 1f;
        float width = 2f * MathF.Max(c.X - minX, maxX - c.X) / scale;
        float height = 2f * MathF.Max(c.Y - minY, maxY - c.Y) / scale;
        if (makeSquare)
            width = height = MathF.Max(width, height);
        return new HighlightPosSize(new Vector2(c.X, c.Y), new Vector2(width, height));
    }

    /// <summary>The screen point in the rectangle's local space, through the canvas's camera.</summary>
    public static Vector3 ScreenToRectLocal(Canvas canvas, RectTransform parentRectTransform, Vector2 screenPoint) =>
        UIMath.ScreenToRectLocal(canvas, parentRectTransform, screenPoint);
}

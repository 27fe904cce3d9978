using System.Numerics;
using Pulleys.Engine;

namespace Korvel.UI;

/// <summary>Conversions between screen pixels, canvas space and UI rectangles, through the canvas's camera
/// (straight along +z for an overlay canvas, whose world space is screen pixels).</summary>
public static class UIMath
{
    /// <summary>The factor the scaler gives the canvas. The same computation the engine applies, so a page sized
    /// with it fills the screen exactly.</summary>
    public static float CalculateScaleFactor(Canvas canvas, CanvasScaler canvasScaler)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(canvasScaler);
        return canvasScaler.CalculateScaleFactor(canvas);
    }

    /// <summary>The screen size in canvas units: the size delta that makes a page cover the screen. Without a
    /// scaler, the canvas's own scaler (or its current factor) is used.</summary>
    public static Vector2 CalculateFullScreenPageDeltaSize(Canvas canvas, CanvasScaler? canvasScaler = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        canvasScaler ??= canvas.GetBehaviour<CanvasScaler>();
        float factor = canvasScaler != null ? CalculateScaleFactor(canvas, canvasScaler) : canvas.ScaleFactor;
        // The canvas falls back to 1 for a factor it cannot use; so do pages.
        if (!(factor > 0f) || !float.IsFinite(factor))
            factor = 1f;
        return TopRightScreen() / factor;
    }

    public static Vector3 ScreenToCanvasLocal(Canvas canvas, Vector2 screenPoint) =>
        ScreenToRectLocal(canvas, CanvasRect(canvas), screenPoint);

    public static Vector3 ScreenToCanvasWorld(Canvas canvas, Vector2 screenPoint) =>
        ScreenToRectWorld(canvas, CanvasRect(canvas), screenPoint);

    /// <summary>The point of the rectangle's plane under the screen point, in the rectangle's local space (z = 0).</summary>
    public static Vector3 ScreenToRectLocal(Canvas canvas, RectTransform parentRectTransform, Vector2 screenPoint)
    {
        var local = parentRectTransform.InverseTransformPoint(ScreenToRectWorld(canvas, parentRectTransform, screenPoint));
        return new Vector3(local.X, local.Y, 0f);
    }

    /// <summary>The world point of the rectangle's plane under the screen point. A plane seen edge-on, which no
    /// ray meets, gives the rectangle's position.</summary>
    public static Vector3 ScreenToRectWorld(Canvas canvas, RectTransform parentRectTransform, Vector2 screenPoint)
    {
        TryScreenToRectWorld(canvas, parentRectTransform, screenPoint, out var world);
        return world;
    }

    public static bool TryScreenToRectWorld(Canvas canvas, RectTransform rect, Vector2 screenPoint, out Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(rect);
        var normal = rect.Forward;
        var origin = rect.Position;
        var plane = new Plane(normal, -Vector3.Dot(normal, origin));
        var cam = canvas.EffectiveCamera;
        var ray = cam == null
            ? new Ray(new Vector3(screenPoint, origin.Z - 1e5f), Vector3.UnitZ)
            : cam.ScreenPointToRay(screenPoint);
        var d = ray.Intersect(plane);
        world = d.HasValue ? ray.GetPoint(d.Value) : origin;
        return d.HasValue;
    }

    /// <summary>The pixel under a world point of the canvas: the point itself on an overlay canvas.</summary>
    public static Vector2 RectWorldToScreen(Canvas canvas, Vector3 posRectWorld)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        return canvas.WorldToScreenPoint(posRectWorld);
    }

    public static Vector3 RectWorldToRectLocal(RectTransform parentRectTransform, Vector2 worldPoint) =>
        parentRectTransform.InverseTransformPoint(new Vector3(worldPoint, 0f));

    public static Vector3 RectLocalToRectWorld(RectTransform parentRectTransform, Vector2 localPoint) =>
        parentRectTransform.TransformPoint(new Vector3(localPoint, 0f));

    public static Vector2 BottomLeftScreen() => Vector2.Zero;

    public static Vector2 TopRightScreen() => new(Screen.Width, Screen.Height);

    public static Vector3 ScreenBottomLeftRectWorld(Canvas canvas, RectTransform rect) =>
        ScreenToRectWorld(canvas, rect, BottomLeftScreen());

    public static Vector3 ScreenTopRightRectWorld(Canvas canvas, RectTransform rect) =>
        ScreenToRectWorld(canvas, rect, TopRightScreen());

    private static RectTransform CanvasRect(Canvas canvas) =>
        canvas.RectTransform ?? throw new InvalidOperationException($"Canvas on \"{canvas.Name}\" has no RectTransform");
}

using System.Numerics;
using Korvel.Tween;
using Pulleys.Engine;

namespace Korvel.UI;

public static class UICurvedMovementExtensions
{
    // Scratch, not state: one per thread, so games on other threads never share it.
    [ThreadStatic] private static Vector3[]? cornerScratch;

    /// <summary>Appends a flight from <paramref name="startPos"/> to <paramref name="endPos"/> (world positions on
    /// the canvas) along a random S-curve that bulges across the flight direction by up to the parent's extent in
    /// that direction, kept inside the parent's rectangle.</summary>
    public static TweenRunner UIMoveCurved(this TweenRunner runner, float duration, RectTransform parentRectTransform,
        Vector2 startPos, Vector2 endPos)
    {
        ArgumentNullException.ThrowIfNull(runner);
        ArgumentNullException.ThrowIfNull(parentRectTransform);

        var flight = endPos - startPos;
        var across = new Vector2(-flight.Y, flight.X);
        float length = across.Length();
        across = length <= 0.00001f ? Vector2.Zero : across / length;

        var corners = cornerScratch ??= new Vector3[4];
        parentRectTransform.GetWorldCorners(corners);
        float x0 = corners[0].X, y0 = corners[0].Y, x1 = corners[2].X, y1 = corners[2].Y;

        // How wide the parent is across the flight: a magnitude, so no direction cancels it or flips its range.
        float m = MathF.Abs(across.X * (x1 - x0)) + MathF.Abs(across.Y * (y1 - y0));
        float r1 = Rng.Range(-m, m);
        float r2 = Rng.Range(-m, m);

        var mid1 = ClampToRect(startPos + flight * 0.25f + across * r1, x0, y0, x1, y1);
        var mid2 = ClampToRect(startPos + flight * 0.75f + across * r2, x0, y0, x1, y1);
        return runner.AddInterpolation(duration, new UICurvedMovementInterpolation(startPos, mid1, mid2, endPos));
    }

    // A mirrored or rotated parent can give corners in either order.
    private static Vector2 ClampToRect(Vector2 p, float x0, float y0, float x1, float y1) => new(
        Math.Clamp(p.X, MathF.Min(x0, x1), MathF.Max(x0, x1)),
        Math.Clamp(p.Y, MathF.Min(y0, y1), MathF.Max(y0, y1)));
}

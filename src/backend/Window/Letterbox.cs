using System.Numerics;

namespace Pulleys.Backend.Window;

/// <summary>Where the fixed-aspect game viewport sits inside a window of any size, and how window pixels
/// (origin top-left, +y down) map to engine screen pixels (origin bottom-left of the viewport, +y up).</summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>The largest viewport of <paramref name="aspect"/> (width / height) centred in the window.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, float aspect)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if (!(aspect > 0f) || !float.IsFinite(aspect)) return new Letterbox(0, 0, windowWidth, windowHeight);

        int width, height;
        if (windowWidth >= windowHeight * aspect)
        {
            height = windowHeight;
            width = Math.Clamp((int)MathF.Round(windowHeight * aspect), 1, windowWidth);
        }
        else
        {
            width = windowWidth;
            height = Math.Clamp((int)MathF.Round(windowWidth / aspect), 1, windowHeight);
        }
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>Window pixel to engine screen pixel. Points in the bars map outside 0..Width / 0..Height.</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X - X, Height - (window.Y - Y));

    /// <summary>Engine screen pixel to window pixel.</summary>
    public Vector2 ScreenToWindow(Vector2 screen) => new(screen.X + X, Y + Height - screen.Y);

    /// <summary>A rectangle in viewport pixels (origin top-left, +y down) as a GL scissor box, which counts window
    /// pixels from the bottom-left of a window <paramref name="windowHeight"/> pixels tall.</summary>
    public (int X, int Y, int Width, int Height) ToGlScissor(int x, int y, int width, int height, int windowHeight)
        => (X + x, windowHeight - (Y + y + height), width, height);

    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}

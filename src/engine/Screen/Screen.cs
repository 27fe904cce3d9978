namespace Pulleys.Engine;

/// <summary>The game viewport in pixels (the letterboxed area, not the window). Origin bottom-left, +y up.</summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const float DefaultDpi = 96f;

    static Screen() => EngineHost.Resetting += Reset;

    public static int Width { get; private set; } = DefaultWidth;
    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Dots per inch as the platform reports it; may be 0 when unknown.</summary>
    public static float Dpi { get; private set; } = DefaultDpi;

    /// <summary>The viewport's shape (width / height) the scene on screen asks for; 0 or less fills the window; null
    /// keeps the back end's own (the game's portrait shape). A designer's tool wants the whole window.</summary>
    public static float? RequestedAspect { get; set; }

    /// <summary>Raised when <see cref="SetSize"/> changes the width or height.</summary>
    public static event Action? SizeChanged;

    /// <summary>The back end calls this every frame with the viewport size.</summary>
    public static void SetSize(int width, int height, float dpi)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        Dpi = float.IsFinite(dpi) ? dpi : 0f;
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        SizeChanged?.Invoke();
    }

    public static void SetSize(int width, int height) => SetSize(width, height, Dpi);

    private static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        Dpi = DefaultDpi;
        RequestedAspect = null;
    }
}

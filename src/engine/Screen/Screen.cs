namespace Pulleys.Engine;

/// <summary>The game viewport in pixels (the letterboxed area, not the window). Origin bottom-left, +y up.</summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const float DefaultDpi = 96f;

    private static State S => GameEngine.Current.Get<State>();

    public static int Width => S.Width;
    public static int Height => S.Height;

    /// <summary>Dots per inch as the platform reports it; may be 0 when unknown.</summary>
    public static float Dpi => S.Dpi;

    /// <summary>The viewport's shape (width / height) the scene on screen asks for; 0 or less fills the window; null
    /// keeps the back end's own (the game's portrait shape). A designer's tool wants the whole window.</summary>
    public static float? RequestedAspect { get => S.RequestedAspect; set => S.RequestedAspect = value; }

    /// <summary>Raised when <see cref="SetSize"/> changes the width or height.</summary>
    public static event Action? SizeChanged { add => S.SizeChanged += value; remove => S.SizeChanged -= value; }

    /// <summary>The back end calls this every frame with the viewport size.</summary>
    public static void SetSize(int width, int height, float dpi)
    {
        var s = S;
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        s.Dpi = float.IsFinite(dpi) ? dpi : 0f;
        if (width == s.Width && height == s.Height) return;
        s.Width = width;
        s.Height = height;
        s.SizeChanged?.Invoke();
    }

    public static void SetSize(int width, int height) => SetSize(width, height, Dpi);

    private sealed class State
    {
        public int Width = DefaultWidth, Height = DefaultHeight;
        public float Dpi = DefaultDpi;
        public Action? SizeChanged;
        public float? RequestedAspect;
    }
}

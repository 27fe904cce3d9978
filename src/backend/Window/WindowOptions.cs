namespace Pulleys.Backend.Window;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Pulleys";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Viewport width / height kept when a portrait window is resized (9:16).</summary>
    public float Aspect { get; init; } = 9f / 16f;

    /// <summary>A window at least this much wider than tall is used whole: the game lays its screens out across it.</summary>
    public const float LandscapeAspect = 1.45f;

    /// <summary>The viewport's shape in a window of this size: a wide window is used whole; any other keeps
    /// <paramref name="aspect"/>, letterboxed.</summary>
    public static float ViewportAspect(int windowWidth, int windowHeight, float aspect)
        => windowWidth >= Math.Max(1, windowHeight) * LandscapeAspect ? (float)windowWidth / Math.Max(1, windowHeight) : aspect;

    /// <summary>Frames per second to pace to; 0 runs uncapped. Null follows the game's target frame rate
    /// (60 while the game sets none).</summary>
    public int? TargetFps { get; init; }

    public bool Hidden { get; init; }

    /// <summary>Colour of the bars around the viewport; null fills them with the frame's background, so a window
    /// of another shape shows more of the game's backdrop rather than black bars.</summary>
    public Pulleys.Engine.Color? BarColor { get; init; }

    /// <summary>Shown before the game draws its first frame (and on a frame it does not draw).</summary>
    public static readonly Pulleys.Engine.Color BlankColor = new(0.04f, 0.05f, 0.07f);

    /// <summary>The smallest window: at 360 x 640 the HUD's smallest caption is still 11 pixels high.</summary>
    public const int MinWidth = 360, MinHeight = 640;
}

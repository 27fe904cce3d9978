namespace Pulleys.Backend.Window;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Pulleys";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Viewport width / height kept when the window is resized (portrait 9:16).</summary>
    public float Aspect { get; init; } = 9f / 16f;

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

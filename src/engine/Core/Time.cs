namespace Pulleys.Engine;

/// <summary>Frame and fixed-step timing, set by the player loop.</summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public static float TimeSinceStart { get; internal set; }
    public static float UnscaledTimeSinceStart { get; internal set; }
    public static int FrameCount { get; internal set; }
    public static float TimeScale { get; set; } = 1f;

    /// <summary>A slow frame runs at most this many fixed steps; the rest of its time is dropped.</summary>
    public static int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Frame times above this are clamped, as after a stall.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = TimeSinceStart = UnscaledTimeSinceStart = 0f;
        FrameCount = 0;
        TimeScale = 1f;
        FixedDeltaTime = DefaultFixedDeltaTime;
        MaxFixedStepsPerFrame = 8;
        MaximumDeltaTime = 1f / 3f;
    }
}

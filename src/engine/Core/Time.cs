namespace Pulleys.Engine;

/// <summary>Frame and fixed-step timing of the current engine, set by its player loop.</summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private static State S => GameEngine.Current.Clock;

    public static float DeltaTime { get => S.DeltaTime; internal set => S.DeltaTime = value; }
    public static float UnscaledDeltaTime { get => S.UnscaledDeltaTime; internal set => S.UnscaledDeltaTime = value; }
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }
    public static float TimeSinceStart { get => S.TimeSinceStart; internal set => S.TimeSinceStart = value; }
    public static float UnscaledTimeSinceStart { get => S.UnscaledTimeSinceStart; internal set => S.UnscaledTimeSinceStart = value; }
    public static int FrameCount { get => S.FrameCount; internal set => S.FrameCount = value; }
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }

    /// <summary>A slow frame runs at most this many fixed steps; the rest of its time is dropped.</summary>
    public static int MaxFixedStepsPerFrame { get => S.MaxFixedStepsPerFrame; set => S.MaxFixedStepsPerFrame = value; }

    /// <summary>Frame times above this are clamped, as after a stall.</summary>
    public static float MaximumDeltaTime { get => S.MaximumDeltaTime; set => S.MaximumDeltaTime = value; }

    internal sealed class State
    {
        public float DeltaTime, UnscaledDeltaTime, TimeSinceStart, UnscaledTimeSinceStart;
        public int FrameCount;
        public float FixedDeltaTime = DefaultFixedDeltaTime;
        public float TimeScale = 1f;
        public int MaxFixedStepsPerFrame = 8;
        public float MaximumDeltaTime = 1f / 3f;
    }
}

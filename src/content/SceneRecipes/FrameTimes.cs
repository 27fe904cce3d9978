using System.Globalization;

namespace Pulleys.Content.SceneRecipes;

/// <summary>The frame times a headless level is stepped with: steady when <see cref="Min"/> equals <see cref="Max"/>,
/// else each frame drawn evenly between the two, as a loaded machine draws them. Seconds.</summary>
public sealed record FrameTimes(float Min, float Max)
{
    /// <summary>The frame rate the game is tuned at; what the playtest and the tests step with unless told otherwise.</summary>
    public static readonly FrameTimes Default = Steady(1f / 60f);

    public static FrameTimes Steady(float seconds) => new(seconds, seconds);

    public bool IsSteady => Min == Max;

    /// <summary>"S" (steady) or "A-B" (each frame between A and B), in seconds; null with a reason when the text is neither.</summary>
    public static FrameTimes? Parse(string text, out string? problem)
    {
        problem = null;
        var parts = text.Split('-');
        if (parts.Length is 1 or 2 && parts.All(p => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0f && float.IsFinite(s)))
        {
            float min = float.Parse(parts[0], CultureInfo.InvariantCulture);
            float max = float.Parse(parts[^1], CultureInfo.InvariantCulture);
            if (min <= max) return new FrameTimes(min, max);
            problem = $"\"{text}\": the shorter frame time comes first";
            return null;
        }
        problem = $"\"{text}\" is not a frame time in seconds (S) or a range (A-B), such as 0.1 or 0.0167-0.1";
        return null;
    }

    /// <summary>A fresh sequence of frame times; the same seed gives the same sequence.</summary>
    public FrameClock Start(int seed) => new(this, seed);

    public override string ToString() => IsSteady
        ? Min.ToString("0.####", CultureInfo.InvariantCulture)
        : Min.ToString("0.####", CultureInfo.InvariantCulture) + "-" + Max.ToString("0.####", CultureInfo.InvariantCulture);
}

/// <summary>Hands out one frame time after another. Its own random generator, so drawing frame times never moves the
/// game's seeded one.</summary>
public sealed class FrameClock(FrameTimes times, int seed)
{
    private readonly Random random = new(seed);
    private float stall;

    public FrameTimes Times { get; } = times;

    /// <summary>The next frame lasts <paramref name="seconds"/>, once, as when the window is dragged.</summary>
    public void StallNext(float seconds) => stall = seconds;

    public float Next()
    {
        if (stall > 0f)
        {
            float s = stall;
            stall = 0f;
            return s;
        }
        return Times.IsSteady ? Times.Min : Times.Min + (float)random.NextDouble() * (Times.Max - Times.Min);
    }
}

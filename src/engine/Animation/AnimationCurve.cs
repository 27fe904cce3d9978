namespace Pulleys.Engine;

/// <summary>A key of a curve: value at a time, with slopes on either side. An infinite slope holds the value
/// until the next key (a step).</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>A float over time through keyframes, cubic Hermite between keys, held flat outside them.</summary>
public sealed class AnimationCurve
{
    private Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public ReadOnlySpan<Keyframe> Keys => keys;
    public int Length => keys.Length;

    public float StartTime => keys.Length == 0 ? 0f : keys[0].Time;
    public float EndTime => keys.Length == 0 ? 0f : keys[^1].Time;

    /// <summary>Straight lines through the points (time, value, time, value, ...).</summary>
    public static AnimationCurve Linear(params float[] timeValuePairs)
    {
        if (timeValuePairs.Length % 2 != 0 || timeValuePairs.Length == 0)
            throw new ArgumentException("Linear curves take time/value pairs", nameof(timeValuePairs));
        int n = timeValuePairs.Length / 2;
        var k = new Keyframe[n];
        for (int i = 0; i < n; i++)
        {
            float t = timeValuePairs[2 * i], v = timeValuePairs[2 * i + 1];
            float inT = i > 0 ? Slope(timeValuePairs[2 * i - 2], timeValuePairs[2 * i - 1], t, v) : 0f;
            float outT = i < n - 1 ? Slope(t, v, timeValuePairs[2 * i + 2], timeValuePairs[2 * i + 3]) : 0f;
            k[i] = new Keyframe(t, v, inT, outT);
        }
        return new AnimationCurve(k);
    }

    /// <summary>Eases from one value to another with zero slope at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float time, float value) => new(new Keyframe(time, value));

    /// <summary>Holds each value until the next key.</summary>
    public static AnimationCurve Steps(params float[] timeValuePairs)
    {
        var c = Linear(timeValuePairs);
        var k = c.keys;
        for (int i = 0; i < k.Length; i++) k[i] = k[i] with { InTangent = float.PositiveInfinity, OutTangent = float.PositiveInfinity };
        return c;
    }

    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int hi = 1;
        while (keys[hi].Time < time) hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1, h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2, h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    private static float Slope(float t0, float v0, float t1, float v1) => t1 > t0 ? (v1 - v0) / (t1 - t0) : 0f;
}

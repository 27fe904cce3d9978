using System.Numerics;

namespace Pulleys.Content.Flow.Art;

/// <summary>Signed distances of simple shapes (negative inside), in the icon's own units: the icon spans -1..1.</summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Ring(Vector2 p, Vector2 centre, float radius, float width)
        => MathF.Abs(Vector2.Distance(p, centre) - radius) - width * 0.5f;

    /// <summary>A box with rounded corners; <paramref name="half"/> is half its size.</summary>
    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float cornerRadius = 0f)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(cornerRadius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - cornerRadius;
    }

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - width * 0.5f;
    }

    /// <summary>A ring stroke between two angles (degrees, counter-clockwise from +x) with round ends.</summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float width, float fromDeg, float toDeg)
    {
        var d = p - centre;
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        if (InSweep(angle, fromDeg, toDeg)) return MathF.Abs(d.Length() - radius) - width * 0.5f;
        var a = centre + Polar(radius, fromDeg);
        var b = centre + Polar(radius, toDeg);
        return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - width * 0.5f;
    }

    /// <summary>A convex polygon given counter-clockwise.</summary>
    public static float Convex(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        float outside = float.NegativeInfinity;
        float edgeDistance = float.PositiveInfinity;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var edge = b - a;
            var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            outside = MathF.Max(outside, Vector2.Dot(p - a, normal));
            float h = Math.Clamp(Vector2.Dot(p - a, edge) / Vector2.Dot(edge, edge), 0f, 1f);
            edgeDistance = MathF.Min(edgeDistance, Vector2.Distance(p, a + edge * h));
        }
        return outside > 0f ? edgeDistance : outside;
    }

    /// <summary>A five-pointed star, point up: its points at <paramref name="outer"/>, the notches between them at
    /// <paramref name="inner"/>.</summary>
    public static float Star(Vector2 p, float inner, float outer)
    {
        // Five triangles from the notches out to the points, joined over a disc that fills the middle.
        float d = float.PositiveInfinity;
        Span<Vector2> tri = stackalloc Vector2[3];
        for (int i = 0; i < 5; i++)
        {
            float a = 90f + i * 72f;
            tri[0] = Polar(inner, a - 36f);
            tri[1] = Polar(outer, a);
            tri[2] = Polar(inner, a + 36f);
            d = MathF.Min(d, Convex(p, tri));
        }
        return MathF.Min(d, Circle(p, Vector2.Zero, inner * 1.02f));
    }

    public static Vector2 Polar(float radius, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r)) * radius;
    }

    public static Vector2 Rotate(Vector2 p, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
    }

    private static bool InSweep(float angle, float from, float to)
    {
        float sweep = Normalize(to - from);
        float offset = Normalize(angle - from);
        return offset <= sweep;
    }

    private static float Normalize(float degrees)
    {
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }
}

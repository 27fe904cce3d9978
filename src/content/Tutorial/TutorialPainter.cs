using System.Numerics;
using Pulleys.Engine;

namespace Pulleys.Content.Tutorial;

/// <summary>Paints the tutorial's pictures from signed distances (negative inside) into a texture, back to front,
/// with soft edges. Coordinates are pixels from the bottom-left, as sprite rectangles are.</summary>
internal sealed class TutorialPainter
{
    private readonly Texture2D texture;

    public TutorialPainter(int width, int height, string name, Color background)
    {
        texture = new Texture2D(width, height, name);
        texture.Fill(background);
    }

    public delegate float SignedDistance(Vector2 point);

    /// <summary>Blends <paramref name="color"/> over what is there, wherever the shape is.</summary>
    public void Fill(SignedDistance shape, Color color, float edge = 1f) => ForEachCovered(shape, edge, (x, y, coverage) =>
    {
        var under = texture.GetPixel(x, y);
        float a = color.A * coverage;
        float outA = a + under.A * (1f - a);
        texture.SetPixel(x, y, outA <= 0f ? Color.Clear : new Color(
            (color.R * a + under.R * under.A * (1f - a)) / outA,
            (color.G * a + under.G * under.A * (1f - a)) / outA,
            (color.B * a + under.B * under.A * (1f - a)) / outA,
            outA));
    });

    /// <summary>Makes the shape see-through, fading over <paramref name="edge"/> pixels at its rim.</summary>
    public void Erase(SignedDistance shape, float edge) => ForEachCovered(shape, edge, (x, y, coverage) =>
    {
        var under = texture.GetPixel(x, y);
        texture.SetPixel(x, y, under.WithAlpha(under.A * (1f - coverage)));
    });

    /// <param name="border">9-slice border in pixels (left, bottom, right, top); none for a plain picture.</param>
    public Sprite ToSprite(Vector4 border = default)
    {
        texture.Apply();
        return Sprite.Create(texture, border, texture.Name);
    }

    private void ForEachCovered(SignedDistance shape, float edge, Action<int, int, float> paint)
    {
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
            {
                float coverage = Math.Clamp(0.5f - shape(new Vector2(x + 0.5f, y + 0.5f)) / edge, 0f, 1f);
                if (coverage > 0f) paint(x, y, coverage);
            }
    }

    public static SignedDistance Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static SignedDistance RoundedBox(Vector2 centre, Vector2 half, float corner) => p =>
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    };

    /// <summary>A thick line with round ends.</summary>
    public static SignedDistance Capsule(Vector2 a, Vector2 b, float width) => p =>
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - width * 0.5f;
    };

    /// <summary>The shape's outline of the given width, centred on its rim.</summary>
    public static SignedDistance Outline(SignedDistance shape, float width) => p => MathF.Abs(shape(p)) - width * 0.5f;

    /// <summary>The shape grown outwards by <paramref name="by"/> pixels.</summary>
    public static SignedDistance Grown(SignedDistance shape, float by) => p => shape(p) - by;

    public static SignedDistance Union(params SignedDistance[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };
}

/*
 * Rasterises signed-distance shapes into one texture and hands it over as a sprite. Circle, Ring,
 * RoundedBox and Segment each wrap a distance formula and pass it to Shape, which blends it over
 * the pixels already there, so later calls cover earlier ones. ToSprite comes last, since it
 * applies the pixels before wrapping the texture.
 */
using System.Numerics;
using Pulleys.Engine;

namespace Pulleys.Content.Art;

/// <summary>Paints anti-aliased shapes into a square texture, back to front. Coordinates are in pixels from the
/// bottom-left, as sprite rectangles are.</summary>
internal sealed class SpritePainter
{
    private readonly Texture2D texture;
    private readonly int size;

    public SpritePainter(int size, string name)
    {
        this.size = size;
        texture = new Texture2D(size, size, name);
        texture.Fill(Color.Clear);
    }

    public float Size => size;

    /// <summary>Blends <paramref name="color"/> wherever the signed distance (negative inside) says the shape is.</summary>
    public void Shape(Func<Vector2, float> signedDistance, Color color)
    {
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Sampled at the pixel's centre, this gives a ramp one pixel wide: distance -0.5
                // is full coverage, 0 is half and 0.5 is none.
                float coverage = Math.Clamp(0.5f - signedDistance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage <= 0f) continue;
                var under = texture.GetPixel(x, y);
                float a = color.A * coverage;
                float outA = a + under.A * (1f - a);
                // Colours are stored unmultiplied, so the blended sum is divided by the new alpha:
                // half-covered white on a clear pixel stays white at alpha 0.5 instead of turning
                // grey. The zero check avoids 0 / 0.
                var mixed = outA <= 0f ? Color.Clear : new Color(
                    (color.R * a + under.R * under.A * (1f - a)) / outA,
                    (color.G * a + under.G * under.A * (1f - a)) / outA,
                    (color.B * a + under.B * under.A * (1f - a)) / outA,
                    outA);
                texture.SetPixel(x, y, mixed);
            }
    }

    public void Circle(Vector2 centre, float radius, Color color) => Shape(p => Vector2.Distance(p, centre) - radius, color);

    public void Ring(Vector2 centre, float radius, float width, Color color)
        => Shape(p => MathF.Abs(Vector2.Distance(p, centre) - radius) - width * 0.5f, color);

    public void RoundedBox(Vector2 centre, Vector2 half, float corner, Color color)
        => Shape(p =>
        {
            // The half size includes the corner: with half 30 and corner 16, a point 30 to the
            // right of the centre gives q.X = 16 and distance 0.
            var q = Vector2.Abs(p - centre) - half + new Vector2(corner);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
        }, color);

    /// <summary>A thick line with round ends.</summary>
    public void Segment(Vector2 a, Vector2 b, float width, Color color)
        => Shape(p =>
        {
            var ab = b - a;
            // Clamping t to the two ends is what rounds them. The ends must differ, as their
            // squared distance is the divisor.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - width * 0.5f;
        }, color);

    public Sprite ToSprite(Vector4 border = default)
    {
        texture.Apply();
        return Sprite.Create(texture, border, texture.Name);
    }
}

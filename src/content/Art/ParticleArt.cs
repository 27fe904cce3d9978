using System.Numerics;
using Pulleys.Engine;

namespace Pulleys.Content.Art;

/// <summary>The white pictures particles are drawn with, tinted by each particle's colour.</summary>
public static class ParticleArt
{
    private const int Size = 64;
    // Pixels only, painted on first use and never changed: the same for every game. Threads racing paint equal
    // pictures and either may stay.
    private static Texture2D? dot, sparkle, ring;

    /// <summary>A round dot with a soft rim.</summary>
    public static Texture2D Dot => dot ??= Paint("Particle dot", p => Vector2.Distance(p, Vector2.Zero) - 0.8f, feather: 0.2f);

    /// <summary>A four-pointed glint with a bright middle.</summary>
    public static Texture2D Sparkle => sparkle ??= Paint("Particle sparkle", p =>
    {
        var a = Vector2.Abs(p);
        // Two thin diamonds crossed, and a round middle.
        float upright = (a.X / 0.16f + a.Y / 0.95f - 1f) * 0.16f;
        float across = (a.X / 0.95f + a.Y / 0.16f - 1f) * 0.16f;
        return MathF.Min(MathF.Min(upright, across), p.Length() - 0.2f);
    }, feather: 0.05f);

    /// <summary>A thin circle, for the shock rings of bursts.</summary>
    public static Texture2D Ring => ring ??= Paint("Particle ring", p => MathF.Abs(Vector2.Distance(p, Vector2.Zero) - 0.85f) - 0.07f, feather: 0.05f);

    /// <param name="distance">Signed distance over -1..1 texture units; inside is negative.</param>
    private static Texture2D Paint(string name, Func<Vector2, float> distance, float feather)
    {
        var texture = new Texture2D(Size, Size, name);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, (y + 0.5f) / Size * 2f - 1f);
                float alpha = Mathx.Clamp01(0.5f - distance(p) / feather);
                texture.SetPixel(x, y, Color.White.WithAlpha(alpha));
            }
        texture.Apply();
        return texture;
    }
}

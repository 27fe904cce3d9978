using System.Numerics;
using Pulleys.Engine;

namespace Game;

/// <summary>A white rounded rectangle drawn once, sliced so it stretches to any size with round corners.</summary>
internal static class RoundedSprite
{
    private const int Size = 64, Radius = 24;
    // Pixels only, drawn once and never changed: the same for every game.
    private static readonly Lazy<Sprite> sprite = new(Draw);

    public static Sprite Get() => sprite.Value;

    private static Sprite Draw()
    {
        var texture = new Texture2D(Size, Size, "Rounded notice");
        float half = Size / 2f, inner = half - Radius;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Distance outside the rounded rectangle, with one pixel of anti-aliasing at the edge.
                var d = Vector2.Max(Vector2.Abs(new Vector2(x + 0.5f - half, y + 0.5f - half)) - new Vector2(inner), Vector2.Zero).Length() - Radius;
                texture.SetPixel(x, y, Color.White.WithAlpha(Math.Clamp(0.5f - d, 0f, 1f)));
            }
        texture.Apply();
        return Sprite.Create(texture, new Vector4(Radius + 2), "Rounded notice");
    }
}

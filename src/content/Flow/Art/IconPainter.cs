using System.Numerics;
using Pulleys.Engine;

namespace Pulleys.Content.Flow.Art;

/// <summary>Turns a distance function into a white, anti-aliased sprite that a graphic's colour tints.</summary>
internal static class IconPainter
{
    /// <param name="sizePixels">Width and height of the texture.</param>
    /// <param name="distance">Signed distance in icon units (the texture spans -1..1 on both axes).</param>
    public static Sprite Paint(string name, int sizePixels, Func<Vector2, float> distance, Vector4 border = default)
    {
        var texture = new Texture2D(sizePixels, sizePixels, name);
        float unitsPerPixel = 2f / sizePixels;
        for (int y = 0; y < sizePixels; y++)
            for (int x = 0; x < sizePixels; x++)
            {
                var p = new Vector2((x + 0.5f) * unitsPerPixel - 1f, (y + 0.5f) * unitsPerPixel - 1f);
                float d = distance(p) / unitsPerPixel;
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, Mathx.Clamp01(0.5f - d)));
            }
        texture.Apply();
        return Sprite.Create(texture, border, name);
    }

    /// <summary>White fading from opaque at the top to clear at the bottom (or the other way), smoothly: laid over
    /// the edge of a scrolling list, in the colour behind it, it lets the rows melt away instead of being cut.</summary>
    public static Sprite Fade(string name, bool opaqueAtTop)
    {
        const int height = 64;
        var texture = new Texture2D(4, height, name);
        for (int y = 0; y < height; y++)
        {
            float t = (y + 0.5f) / height;
            float a = opaqueAtTop ? t : 1f - t;
            for (int x = 0; x < 4; x++) texture.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
        }
        texture.Apply();
        return Sprite.Create(texture, default, name);
    }

    /// <summary>A 9-slice rounded rectangle: corners of <paramref name="radius"/> pixels, a soft edge of
    /// <paramref name="feather"/> pixels.</summary>
    public static Sprite RoundedRect(string name, int radius, float feather = 1f) =>
        NineSlice(name, radius, (int)MathF.Ceiling(feather), d => Mathx.Clamp01(0.5f - (d - radius) / feather));

    /// <summary>The outline of a 9-slice rounded rectangle, <paramref name="width"/> pixels wide, so it frames any button.</summary>
    public static Sprite RoundedOutline(string name, int radius, float width) =>
        NineSlice(name, radius, (int)MathF.Ceiling(width) + 2, d => Mathx.Clamp01(0.5f - (MathF.Abs(d - radius) - width * 0.5f)));

    // A rounded rectangle's texture, its alpha from each pixel's distance to the corners' inner rectangle.
    private static Sprite NineSlice(string name, int radius, int margin, Func<float, float> alpha)
    {
        int size = (radius + margin) * 2 + 2;
        var texture = new Texture2D(size, size, name);
        var min = new Vector2(radius + margin);
        var max = new Vector2(size - radius - margin);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha(Vector2.Distance(p, Vector2.Clamp(p, min, max)))));
            }
        texture.Apply();
        float border = radius + margin;
        return Sprite.Create(texture, new Vector4(border, border, border, border), name);
    }
}

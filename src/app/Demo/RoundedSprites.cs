using System.Numerics;
using Pulleys.Engine;

namespace Pulleys.App.Demo;

/// <summary>Procedural 9-slice sprites: a rounded rectangle with a soft edge, white so a graphic's colour tints it.</summary>
public static class RoundedSprites
{
    /// <param name="radius">Corner radius in pixels.</param>
    /// <param name="feather">Width of the soft edge in pixels (1 for a crisp anti-aliased edge, more for a shadow).</param>
    public static Sprite Create(string name, int radius, float feather)
    {
        int margin = (int)MathF.Ceiling(feather);
        int size = (radius + margin) * 2 + 2;
        var texture = new Texture2D(size, size, name);
        float inner = radius;
        var centreMin = new Vector2(radius + margin, radius + margin);
        var centreMax = new Vector2(size - radius - margin, size - radius - margin);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var nearest = Vector2.Clamp(p, centreMin, centreMax);
                float distance = Vector2.Distance(p, nearest) - inner;
                float alpha = Mathx.Clamp01(0.5f - distance / feather);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        texture.Apply();
        float border = radius + margin;
        return Sprite.Create(texture, new Vector4(border, border, border, border), name);
    }
}

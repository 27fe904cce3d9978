using System.Numerics;

namespace Pulleys.Engine;

/// <summary>A picture: a rectangle of a texture. <see cref="Rect"/> is in texture pixels with the origin at the
/// texture's bottom-left; <see cref="Border"/> (left, bottom, right, top, pixels) marks the 9-slice edges.</summary>
public sealed class Sprite
{
    public string Name { get; set; }
    public Texture2D Texture { get; }
    public Rect Rect { get; }
    public Vector4 Border { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Normalised pivot within the rectangle.</summary>
    public Vector2 Pivot { get; }

    public Sprite(Texture2D texture, Rect rect, Vector4 border = default, float pixelsPerUnit = 100f, Vector2? pivot = null, string? name = null)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        if (rect.XMin < 0 || rect.YMin < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height || rect.Width <= 0 || rect.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite rectangle {rect} does not fit texture \"{texture.Name}\" of {texture.Width}x{texture.Height}");
        Rect = rect;
        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Name = name ?? texture.Name;
    }

    /// <summary>A sprite covering the whole texture.</summary>
    public static Sprite Create(Texture2D texture, Vector4 border = default, string? name = null)
        => new(texture, new Rect(0, 0, texture.Width, texture.Height), border, name: name);

    /// <summary>UV rectangle (0..1, v up) of the sprite within its texture.</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    public override string ToString() => $"Sprite \"{Name}\"";
}

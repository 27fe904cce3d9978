using System.Numerics;

namespace Pulleys.Engine;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Draws a sprite (or a plain colour rectangle when none) stretched, 9-sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial360: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;
    public bool FillClockwise = true;

    /// <summary>Keep the sprite's aspect ratio inside the rectangle (Simple and Filled).</summary>
    public bool PreserveAspect;

    /// <summary>Portion shown when <see cref="Type"/> is Filled, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null || RectTransform == null) return;
        RectTransform.SizeDelta = Sprite.Rect.Size;
    }

    /// <summary>The local rectangle the sprite covers: the whole rectangle, or a centred fit when preserving aspect.</summary>
    public Rect GetDrawRect()
    {
        var r = RectTransform?.Rect ?? default;
        if (!PreserveAspect || Sprite == null || Type == ImageType.Sliced || r.Width <= 0 || r.Height <= 0) return r;
        float spriteAspect = Sprite.Rect.Width / Sprite.Rect.Height;
        float rectAspect = r.Width / r.Height;
        if (spriteAspect > rectAspect)
        {
            float h = r.Width / spriteAspect;
            return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
        }
        float w = r.Height * spriteAspect;
        return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
    }
}

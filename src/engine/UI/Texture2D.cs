namespace Pulleys.Engine;

/// <summary>Image data for sprites: RGBA8, four bytes per pixel, rows stored top row first (as image files are).
/// A texture may instead name a file under content, which the back end loads itself.</summary>
public sealed class Texture2D
{
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × Height × 4 bytes, or null when the texture is a file.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Path of an image file (relative to the content folder) when the pixels are not in memory.</summary>
    public string? SourcePath { get; }

    /// <summary>Bumped by <see cref="Apply"/>; the back end re-uploads when it changed.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) or nearest sampling.</summary>
    public bool Smooth { get; set; } = true;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture \"{name}\" size {width}x{height} must be positive");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public Texture2D(string sourcePath, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture \"{sourcePath}\" size {width}x{height} must be positive");
        SourcePath = sourcePath;
        Name = Path.GetFileNameWithoutExtension(sourcePath);
        Width = width;
        Height = height;
    }

    /// <summary>Pixel (x, y) with y counted from the bottom row, matching sprite rectangles and UV space.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        Pixels![i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(Pixels![i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, c);
    }

    /// <summary>Marks the pixels changed.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if (Pixels == null) throw new InvalidOperationException($"Texture \"{Name}\" is a file; its pixels are not in memory");
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside texture \"{Name}\" of {Width}x{Height}");
        return ((Height - 1 - y) * Width + x) * 4;
    }
}

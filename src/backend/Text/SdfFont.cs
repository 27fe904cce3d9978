using System.Numerics;
using Pulleys.Backend.Files;
using Raylib_cs;

namespace Pulleys.Backend.Text;

/// <summary>A TTF rendered once into a signed-distance-field atlas: drawn through the SDF shader it stays sharp
/// at any size. Glyph metrics are kept managed, so measuring and drawing look nothing up in native code.</summary>
internal sealed unsafe class SdfFont : IGlyphMetrics, IDisposable
{
    public const int BaseSize = 56;
    private const int AtlasPadding = 2;

    // DejaVu Sans: ascent + descent is about 1.16 em.
    public const float LineHeightEm = 1.17f;

    private readonly Dictionary<int, int> indexByCodepoint = new();
    private readonly Rectangle[] recs;
    private readonly Vector2[] offsets;
    private readonly float[] advances;
    private readonly int fallbackIndex;

    public string Path { get; }
    public Texture2D Atlas { get; }
    public int GlyphCount => recs.Length;

    private SdfFont(string path, Texture2D atlas, Rectangle[] recs, Vector2[] offsets, float[] advances, int[] codepoints)
    {
        Path = path;
        Atlas = atlas;
        this.recs = recs;
        this.offsets = offsets;
        this.advances = advances;
        for (int i = 0; i < codepoints.Length; i++) indexByCodepoint.TryAdd(codepoints[i], i);
        fallbackIndex = indexByCodepoint.TryGetValue('?', out var q) ? q : 0;
    }

    /// <summary>The glyphs' distance fields packed into an atlas image, with their metrics: all the work that needs
    /// no window, so it can run on any thread while the window opens. <see cref="Upload"/> turns it into a font.</summary>
    public sealed class Glyphs : IDisposable
    {
        internal Image AtlasImage;
        internal readonly string Path;
        internal readonly Rectangle[] Recs;
        internal readonly Vector2[] Offsets;
        internal readonly float[] Advances;
        internal readonly int[] Codepoints;

        internal Glyphs(string path, Image atlas, Rectangle[] recs, Vector2[] offsets, float[] advances, int[] codepoints)
        {
            Path = path;
            AtlasImage = atlas;
            Recs = recs;
            Offsets = offsets;
            Advances = advances;
            Codepoints = codepoints;
        }

        public void Dispose()
        {
            if (AtlasImage.Data == null) return;
            Raylib.UnloadImage(AtlasImage);
            AtlasImage = default;
        }
    }

    /// <summary>The glyphs, or null with <paramref name="problem"/> saying why (the file is checked before the native
    /// rasteriser sees it: a damaged font would crash it).</summary>
    public static Glyphs? Rasterize(string path, int[] codepoints, out string? problem)
    {
        byte[] data;
        try
        {
            if (!File.Exists(path)) { problem = "not found"; return null; }
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read: {e.Message}";
            return null;
        }
        problem = FontFile.Problem(data);
        if (problem != null) return null;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, BaseSize, cps, codepoints.Length, FontType.Sdf);
        if (glyphs == null) { problem = "the font rasteriser could not read it"; return null; }

        Rectangle* nativeRecs = null;
        var atlasImage = Raylib.GenImageFontAtlas(glyphs, &nativeRecs, codepoints.Length, BaseSize, AtlasPadding, 1);

        int n = codepoints.Length;
        var recs = new Rectangle[n];
        var offsets = new Vector2[n];
        var advances = new float[n];
        var values = new int[n];
        for (int i = 0; i < n; i++)
        {
            recs[i] = nativeRecs[i];
            offsets[i] = new Vector2(glyphs[i].OffsetX, glyphs[i].OffsetY);
            advances[i] = glyphs[i].AdvanceX > 0 ? glyphs[i].AdvanceX : recs[i].Width;
            values[i] = glyphs[i].Value;
        }
        Raylib.UnloadFontData(glyphs, n);
        Raylib.MemFree(nativeRecs);
        return new Glyphs(path, atlasImage, recs, offsets, advances, values);
    }

    /// <summary>Makes the atlas texture (needs the window, on its thread) and releases the image.</summary>
    public static SdfFont Upload(Glyphs glyphs)
    {
        var atlas = Raylib.LoadTextureFromImage(glyphs.AtlasImage);
        glyphs.Dispose();
        Raylib.SetTextureFilter(atlas, TextureFilter.Bilinear);
        return new SdfFont(glyphs.Path, atlas, glyphs.Recs, glyphs.Offsets, glyphs.Advances, glyphs.Codepoints);
    }

    /// <summary>The font, or null with <paramref name="problem"/> saying why.</summary>
    public static SdfFont? Load(string path, int[] codepoints, out string? problem)
        => Rasterize(path, codepoints, out problem) is { } glyphs ? Upload(glyphs) : null;

    public float Advance(int codepoint) => advances[IndexOf(codepoint)];

    public int IndexOf(int codepoint) => indexByCodepoint.TryGetValue(codepoint, out var i) ? i : fallbackIndex;

    /// <summary>Draws one glyph with its line's top-left at <paramref name="lineTopLeft"/> (raylib pixels, y down).</summary>
    public void DrawGlyph(int codepoint, Vector2 lineTopLeft, float size, Raylib_cs.Color tint)
    {
        if (codepoint == ' ' || codepoint == '\t') return;
        int i = IndexOf(codepoint);
        var src = recs[i];
        if (src.Width <= 0 || src.Height <= 0) return;
        float scale = size / BaseSize;
        var dst = new Rectangle(lineTopLeft.X + offsets[i].X * scale, lineTopLeft.Y + offsets[i].Y * scale, src.Width * scale, src.Height * scale);
        Raylib.DrawTexturePro(Atlas, src, dst, Vector2.Zero, 0f, tint);
    }

    public void Dispose() => Raylib.UnloadTexture(Atlas);
}

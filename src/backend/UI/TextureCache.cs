/*
 * Maps engine textures to GPU textures, uploading lazily when a texture is asked for. GetId
 * compares the stored version with the texture's and calls Upload only when they differ; Upload
 * takes in-memory pixels first, then a source path. An entry without a valid GPU texture resolves
 * to raylib's default white one. Every call that touches the GPU needs the window's GL context, so
 * Dispose must run before the window closes.
 */
using Pulleys.Backend.Files;
using Pulleys.Engine;
using Raylib_cs;
using EngineTexture = Pulleys.Engine.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Pulleys.Backend.UI;

/// <summary>GPU copies of engine textures, refreshed when a texture's version changes. File textures are loaded
/// from the content folder; one that cannot be read draws as white, with one error.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public RlTexture Texture;
        /// <summary>
        /// A starting value that ordinary versions differ from, so the first GetId uploads.
        /// </summary>
        public int Version = int.MinValue;
        /// <summary>
        /// True while Texture holds a GPU texture this entry must unload.
        /// </summary>
        public bool Valid;
    }

    private readonly string contentFolder;
    /// <summary>
    /// Keyed by instance, so two textures with equal contents keep separate entries. The keys are
    /// strong references, held until Dispose.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public TextureCache(string contentFolder) => this.contentFolder = contentFolder;

    /// <summary>The GL texture id to draw <paramref name="texture"/> with (raylib's white texture when it has none).</summary>
    public uint GetId(EngineTexture? texture)
    {
        if (texture == null) return Rlgl.GetTextureIdDefault();
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            entries[texture] = entry;
        }
        if (entry.Version != texture.Version)
        {
            Upload(texture, entry);
            // Recorded even when the upload failed, so a bad file is read and logged once per
            // version rather than on every draw.
            entry.Version = texture.Version;
        }
        return entry.Valid ? entry.Texture.Id : Rlgl.GetTextureIdDefault();
    }

    private void Upload(EngineTexture texture, Entry entry)
    {
        if (texture.Pixels is { } pixels)
        {
            // Same size overwrites the existing GPU texture and keeps its id; a new size needs a
            // new texture. Pixels are read as four bytes each, so a 64 × 64 texture needs 16384
            // bytes.
            if (entry.Valid && entry.Texture.Width == texture.Width && entry.Texture.Height == texture.Height)
            {
                fixed (byte* p = pixels) Raylib.UpdateTexture(entry.Texture, p);
            }
            else
            {
                Release(entry);
                fixed (byte* p = pixels)
                {
                    // The image only borrows the pinned array for the upload, so it must not be
                    // passed to UnloadImage.
                    var image = new Raylib_cs.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    entry.Texture = Raylib.LoadTextureFromImage(image);
                }
                entry.Valid = entry.Texture.Id != 0;
            }
        }
        else if (texture.SourcePath is { } source)
        {
            // Release also resets Texture to id 0, so when a problem skips the load, the check
            // below finds the entry invalid.
            Release(entry);
            var path = Path.IsPathRooted(source) ? source : Path.Combine(contentFolder, source);
            var problem = ImageProblem(path);
            if (problem == null) entry.Texture = Raylib.LoadTexture(path);
            entry.Valid = entry.Texture.Id != 0;
            if (!entry.Valid) Log.Error($"Texture \"{texture.Name}\": {path}: {problem ?? "the image loader could not read it"}; drawing it white");
        }
        // Set after each upload because a new GPU texture starts with the default filter; a change
        // to Smooth shows only once the version changes too.
        if (entry.Valid)
            Raylib.SetTextureFilter(entry.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
    }

    /// <summary>Why the image file must not reach the native loader, or null: only checked PNG files go there.</summary>
    private static string? ImageProblem(string path)
    {
        if (!Path.GetExtension(path).Equals(".png", StringComparison.OrdinalIgnoreCase)) return "only PNG images are loaded";
        // A file that vanishes between the check and the read throws an IOException, which becomes
        // a message here instead of stopping the frame.
        try { return File.Exists(path) ? PngFile.Problem(File.ReadAllBytes(path)) : "not found"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"cannot be read: {e.Message}"; }
    }

    private static void Release(Entry entry)
    {
        if (entry.Valid) Raylib.UnloadTexture(entry.Texture);
        entry.Valid = false;
        entry.Texture = default;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Release(entry);
        entries.Clear();
    }
}

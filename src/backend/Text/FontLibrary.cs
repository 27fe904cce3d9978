using Pulleys.Backend.Native;
using Pulleys.Engine;

namespace Pulleys.Backend.Text;

/// <summary>Fonts by the name a Text asks for: "default" is DejaVu Sans; any other name is "&lt;name&gt;.ttf" in the
/// font folder, with "&lt;name&gt;-Bold.ttf" for bold. An unknown font falls back to the default with one error.</summary>
internal sealed class FontLibrary : IDisposable
{
    public const string DefaultName = "default";
    private const string DefaultFile = "DejaVuSans";

    private readonly string folder;
    private readonly Dictionary<(string, FontStyle), SdfFont?> fonts = new();
    private readonly Dictionary<(string, FontStyle), Task<(SdfFont.Glyphs? Glyphs, string? Problem)>> pending = new();
    private static readonly int[] Codepoints = BuildCodepoints();

    public FontLibrary(string folder) => this.folder = folder;

    /// <summary>The font for a name and style; null only when not even the default font can be read. Each font
    /// that cannot be had is one log line naming its file and what is drawn instead.</summary>
    public SdfFont? Get(string name, FontStyle style)
    {
        if (fonts.TryGetValue((name, style), out var font)) return font;
        var path = PathOf(name, style);
        font = Load(name, style, path, out var problem);
        if (font == null)
        {
            if (style == FontStyle.Bold)
            {
                Log.Warning($"Font {path}: {problem}; bold text in \"{name}\" is drawn with its regular font");
                font = Get(name, FontStyle.Normal);
            }
            else if (name != DefaultName)
            {
                Log.Error($"Font {path}: {problem}; text in \"{name}\" is drawn with the default font");
                font = Get(DefaultName, style);
            }
            else Log.Error($"Font {path}: {problem}; it is the default font, so text is not drawn");
        }
        fonts[(name, style)] = font;
        return font;
    }

    /// <summary>Starts drawing a font's distance fields on a worker thread (it takes a tenth of a second or more),
    /// so its first use only uploads the atlas. Needs no window: call it before the window opens.</summary>
    public void Preload(string name, FontStyle style)
    {
        var key = (name, style);
        if (fonts.ContainsKey(key) || pending.ContainsKey(key)) return;
        var path = PathOf(name, style);
        pending[key] = Task.Run(() => (SdfFont.Rasterize(path, Codepoints, out var problem), problem));
    }

    private SdfFont? Load(string name, FontStyle style, string path, out string? problem)
    {
        if (!pending.Remove((name, style), out var started)) return SdfFont.Load(path, Codepoints, out problem);
        var (glyphs, why) = started.GetAwaiter().GetResult();
        RaylibLog.FlushDeferred();
        problem = why;
        return glyphs != null ? SdfFont.Upload(glyphs) : null;
    }

    private string PathOf(string name, FontStyle style)
    {
        var file = name == DefaultName ? DefaultFile : name;
        if (style == FontStyle.Bold) file += "-Bold";
        return Path.Combine(folder, file + ".ttf");
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // Punctuation and symbols a game's labels use.
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192,
            0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x2665, 0x266A, 0x25B6, 0x23F8 });
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var started in pending.Values)
        {
            try { started.GetAwaiter().GetResult().Glyphs?.Dispose(); }
            catch (IOException) { }
        }
        pending.Clear();
        RaylibLog.FlushDeferred();
        foreach (var font in fonts.Values) font?.Dispose();
        fonts.Clear();
    }
}

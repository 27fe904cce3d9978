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
    private readonly Dictionary<(string, FontStyle), Task<SdfFont.Glyphs?>> pending = new();
    private static readonly int[] Codepoints = BuildCodepoints();

    public FontLibrary(string folder) => this.folder = folder;

    /// <summary>The font for a name and style; null only when not even the default font can be read.</summary>
    public SdfFont? Get(string name, FontStyle style)
    {
        if (fonts.TryGetValue((name, style), out var font)) return font;
        font = Load(name, style);
        if (font == null && style == FontStyle.Bold) font = Get(name, FontStyle.Normal);
        if (font == null && name != DefaultName)
        {
            Log.Error($"Font \"{name}\" not found in {folder}; using the default font");
            font = Get(DefaultName, style);
        }
        if (font == null && name == DefaultName && style == FontStyle.Normal)
            Log.Error($"The default font {Path.Combine(folder, DefaultFile + ".ttf")} could not be loaded; text is not drawn");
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
        pending[key] = Task.Run(() => SdfFont.Rasterize(path, Codepoints));
    }

    private SdfFont? Load(string name, FontStyle style)
    {
        if (!pending.Remove((name, style), out var started)) return SdfFont.Load(PathOf(name, style), Codepoints);
        var glyphs = started.GetAwaiter().GetResult();
        RaylibLog.FlushDeferred();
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
            try { started.GetAwaiter().GetResult()?.Dispose(); }
            catch (IOException) { }
        }
        pending.Clear();
        RaylibLog.FlushDeferred();
        foreach (var font in fonts.Values) font?.Dispose();
        fonts.Clear();
    }
}

using Pulleys.Backend;
using Pulleys.Backend.Native;
using Pulleys.Backend.Text;
using Pulleys.Engine;

namespace Tests.App.Headless;

/// <summary>Fonts are drawn on worker threads while the window opens; neither the glyphs nor the engine log may
/// depend on which thread did the work. Drawing the distance fields needs no window.</summary>
[Collection(AppCollections.Host)]
public sealed class FontPreloadTests : IDisposable
{
    private static readonly int[] Codepoints = "Level 12 MOVES 29".Distinct().Select(c => (int)c).ToArray();
    private static readonly string Fonts = Path.Combine(RaylibBackend.DefaultContentFolder, "fonts");
    private readonly List<(LogLevel Level, string Message)> logged = new();

    public FontPreloadTests()
    {
        EngineHost.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
        Log.MessageLogged += OnLogged;
        RaylibLog.Install();
    }

    private void OnLogged(LogLevel level, string message) => logged.Add((level, message));

    public void Dispose()
    {
        Log.MessageLogged -= OnLogged;
        EngineHost.Reset();
    }

    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void A_font_drawn_on_a_worker_has_the_glyphs_of_one_drawn_on_the_main_thread(string file)
    {
        var path = Path.Combine(Fonts, file);
        using var here = SdfFont.Rasterize(path, Codepoints, out _)!;
        using var there = OnAnotherThread(() => SdfFont.Rasterize(path, Codepoints, out _))!;
        Assert.Equal(here.Codepoints, there.Codepoints);
        Assert.Equal(here.Advances, there.Advances);
        Assert.Equal(here.Recs, there.Recs);
        Assert.Equal((here.AtlasImage.Width, here.AtlasImage.Height), (there.AtlasImage.Width, there.AtlasImage.Height));
    }

    [Fact]
    public void What_raylib_reports_from_a_worker_reaches_the_log_only_when_the_main_thread_flushes_it()
    {
        OnAnotherThread(() => { Raylib_cs.Raylib.TraceLog(Raylib_cs.TraceLogLevel.Warning, "FONT: from a worker"); return 0; });
        Assert.Empty(logged);

        RaylibLog.FlushDeferred();
        var warning = Assert.Single(logged);
        Assert.Equal((LogLevel.Warning, "[raylib] FONT: from a worker"), warning);
    }

    // A task waited on may run inline on the waiting thread; a thread of its own cannot.
    private static T OnAnotherThread<T>(Func<T> work)
    {
        T result = default!;
        var thread = new Thread(() => result = work());
        thread.Start();
        thread.Join();
        return result;
    }
}

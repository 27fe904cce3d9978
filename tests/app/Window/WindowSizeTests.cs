/*
 * Asks the backend for a hidden window below the minimum size and checks that its viewport comes
 * out at the minimum and that a warning names both sizes. The constructor resets the engine and
 * starts collecting warnings before the backend is built.
 */
using Pulleys.Backend;
using Pulleys.Backend.Window;
using Pulleys.Engine;

namespace Tests.App.Window;

[Collection(AppCollections.Window)]
public sealed class WindowSizeTests : IDisposable
{
    private readonly List<string> warnings = new();

    public WindowSizeTests()
    {
        EngineHost.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
        Log.MessageLogged += (level, message) => { if (level == LogLevel.Warning) warnings.Add(message); };
    }

    public void Dispose() => EngineHost.Reset();

    [SkippableFact]
    public void A_window_asked_for_below_the_legible_minimum_opens_at_the_minimum_and_says_so()
    {
        WindowTest.NeedDisplay(keys: false);

        using var backend = new RaylibBackend(new WindowOptions { Width = 300, Height = 400, Hidden = true, TargetFps = 0 }, RaylibBackend.DefaultContentFolder);
        Assert.Equal((WindowOptions.MinWidth, WindowOptions.MinHeight), (backend.Viewport.Width, backend.Viewport.Height));
        // Sizes are spelled out as text, so a changed minimum must be carried over here.
        Assert.Contains(warnings, w => w.Contains("300x400", StringComparison.Ordinal) && w.Contains("360x640", StringComparison.Ordinal));
    }
}

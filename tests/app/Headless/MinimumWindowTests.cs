using Pulleys.App;
using Pulleys.Backend.Window;
using Pulleys.Content.Flow;
using Pulleys.Engine;

namespace Tests.App.Headless;

/// <summary>The window cannot be made smaller than the size at which every text of the HUD is still readable.</summary>
public sealed class MinimumWindowTests : IDisposable
{
    private const float LegiblePixels = 11f;

    public MinimumWindowTests()
    {
        EngineHost.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
        PlayerLoop.RethrowExceptions = true;
    }

    public void Dispose() => EngineHost.Reset();

    /// <summary>The smallest text of the HUD, in screen pixels, in a window of the size.</summary>
    private static float SmallestHudText(int windowWidth, int windowHeight)
    {
        EngineHost.Reset();
        var viewport = Letterbox.Fit(windowWidth, windowHeight, new WindowOptions().Aspect);
        Screen.SetSize(viewport.Width, viewport.Height, 96f);
        Scenes.Register("tests/hud", _ => FlowContent.AddLevelUi());
        Scenes.LoadSceneImmediate("tests/hud");
        PlayerLoop.Step(1f / 60f);
        var hud = FlowContent.CurrentLevelUi!.Hud.Root;
        var scale = hud.GetBehaviour<Canvas>()!.ScaleFactor;
        var texts = new List<Text>();
        Objects.FindObjectsOfType(texts);
        return texts.Where(t => t.Canvas == hud.GetBehaviour<Canvas>()).Min(t => t.FontSize) * scale;
    }

    [Theory]
    [InlineData(WindowOptions.MinWidth, WindowOptions.MinHeight)]
    [InlineData(900, WindowOptions.MinHeight)] // the shortest landscape window
    public void At_the_smallest_window_the_hud_captions_are_still_legible(int width, int height)
        => Assert.True(SmallestHudText(width, height) >= LegiblePixels, $"{SmallestHudText(width, height):0.0} px");

    [Fact]
    public void A_window_as_small_as_it_used_to_go_would_shrink_them_below_that()
        => Assert.True(SmallestHudText(300, 400) < LegiblePixels);
}

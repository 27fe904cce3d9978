using System.Numerics;
using Pulleys.Backend.Window;

namespace Tests.App.Headless;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // exact
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // tall: bars above and below
    [InlineData(1081, 1920, 0, 0, 1080, 1920)]  // rounding keeps it centred inside
    [InlineData(0, 0, 0, 0, 1, 1)]              // minimised
    public void The_viewport_is_the_largest_centred_portrait_area(int w, int h, int x, int y, int vw, int vh)
        => Assert.Equal(new Letterbox(x, y, vw, vh), Letterbox.Fit(w, h, 9f / 16f));

    [Fact]
    public void Window_pixels_map_to_bottom_left_screen_space_and_back()
    {
        var box = Letterbox.Fit(1920, 1080, 9f / 16f);
        Assert.Equal(new Vector2(0, 1080), box.WindowToScreen(new Vector2(656, 0)));   // top-left of the viewport
        Assert.Equal(new Vector2(608, 0), box.WindowToScreen(new Vector2(1264, 1080))); // bottom-right
        Assert.True(box.WindowToScreen(new Vector2(10, 500)).X < 0);                    // in the left bar
        Assert.False(box.Contains(new Vector2(10, 500)));

        var p = new Vector2(123.5f, 456.25f);
        Assert.Equal(p, box.ScreenToWindow(box.WindowToScreen(p)));
    }
}

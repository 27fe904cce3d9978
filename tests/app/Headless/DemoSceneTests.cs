/*
 * Runs the demo scene without a window and checks what clicks and passing frames do to its wheel
 * and label. The constructor resets the static engine state, loads the scene and steps one frame
 * before it looks up the DemoController. Tests then click through ScriptedInput, and Dispose
 * resets the engine again.
 */
using System.Numerics;
using Pulleys.App.Demo;
using Pulleys.Engine;

namespace Tests.App.Headless;

/// <summary>The demo scene driven headless through the same input path the window feeds.</summary>
public sealed class DemoSceneTests : IDisposable
{
    private readonly ScriptedInput input = new();
    private readonly DemoController demo;

    public DemoSceneTests()
    {
        EngineHost.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
        PlayerLoop.RethrowExceptions = true;
        Screen.SetSize(540, 960, 96f);
        Input.Source = input;
        DemoScene.Register();
        Scenes.LoadSceneImmediate(DemoScene.Path);
        PlayerLoop.Step(1f / 60f);
        demo = Objects.FindObjectOfType<DemoController>()!;
    }

    public void Dispose() => EngineHost.Reset();

    /// <summary>
    /// First throws when no graphic has the name, so a renamed object fails here and not as a click
    /// that hits nothing.
    /// </summary>
    private static Vector2 CentreOf(string name)
    {
        var graphics = new List<Graphic>();
        Objects.FindObjectsOfType(graphics);
        return graphics.First(g => g.Name == name).RectTransform!.GetWorldRect().Center;
    }

    private void ClickAndSettle(Vector2 at)
    {
        input.Click(at);
        EngineHost.RunFrames(4);
    }

    [Fact]
    public void Each_click_on_the_button_moves_the_wheel_to_the_next_colour_and_names_it()
    {
        var button = CentreOf("Recolour button");
        Assert.Equal(DemoScene.ButtonCentre, button);

        // Goes once round the palette: the scene starts at entry 0, click 1 expects entry 1, and
        // the remainder brings the last click back to entry 0.
        for (int click = 1; click <= DemoController.Palette.Length; click++)
        {
            ClickAndSettle(button);
            var (name, color) = DemoController.Palette[click % DemoController.Palette.Length];
            Assert.Equal(color, demo.WheelMaterial!.GetColor("_Color"));
            Assert.Equal(name, demo.ColourLabel!.Value);
        }
    }

    [Fact]
    public void Clicks_away_from_the_button_change_nothing()
    {
        // The wheel stands in the world, so the camera has to turn its position into a screen
        // point before it can be clicked.
        var wheel = Camera.Main!.WorldToScreenPoint(DemoScene.WheelPosition);
        ClickAndSettle(new Vector2(wheel.X, wheel.Y));
        ClickAndSettle(CentreOf("Title"));
        Assert.Equal(0, demo.ColourIndex);
        Assert.Equal(DemoController.Palette[0].Color, demo.WheelMaterial!.GetColor("_Color"));
    }

    [Fact]
    public void The_glow_property_pulses_over_time_and_the_wheel_turns()
    {
        var glows = new List<float>();
        var angles = new List<Quaternion>();
        // 180 steps of 1/60 s make three seconds, in which the glow must come close to 0 and also
        // reach at least 0.4.
        for (int i = 0; i < 180; i++)
        {
            PlayerLoop.Step(1f / 60f);
            glows.Add(demo.WheelMaterial!.GetFloat(DemoController.GlowProperty));
            angles.Add(demo.Wheel!.LocalRotation);
        }
        Assert.InRange(glows.Min(), 0f, 0.1f);
        Assert.InRange(glows.Max(), 0.4f, 0.5f);
        Assert.NotEqual(angles[0], angles[^1]);
    }
}

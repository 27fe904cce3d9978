/*
 * Checks how the static Input state changes from frame to frame when a source feeds it. Two tests
 * queue scripted steps and compare one recorded line per frame, which pins both the order of the
 * events and how long each lasts. The third polls a source that presses and releases at once, then
 * resets the engine.
 */
using System.Numerics;
using Pulleys.Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Presentation;

public class InputTests : EngineTestBase
{
    private readonly List<string> frames = new();

    /// <summary>
    /// Runs the frame before reading, so entry n holds the state after frame n + 1 and the first
    /// scripted step is already visible in entry 0.
    /// </summary>
    private void Record(Func<string> read)
    {
        EngineHost.RunFrames(1);
        frames.Add(read());
    }

    [Fact]
    public void A_scripted_click_is_down_in_one_frame_and_up_in_the_next()
    {
        // The click and the key press take two frames each, down and then up, and run one after
        // the other. The fifth recorded frame shows that no edge lingers.
        var input = UiFixture.Script().Click(new Vector2(10, 20)).PressKey(Key.Escape);
        string Read() => $"{Input.GetMouseButtonDown(0)}/{Input.GetMouseButton(0)}/{Input.GetMouseButtonUp(0)} {Input.GetKeyDown(Key.Escape)}/{Input.GetKey(Key.Escape)}/{Input.GetKeyUp(Key.Escape)}";
        for (int i = 0; i < 5; i++) Record(Read);

        Assert.Equal(new[]
        {
            "True/True/False False/False/False",
            "False/False/True False/False/False",
            "False/False/False True/True/False",
            "False/False/False False/False/True",
            "False/False/False False/False/False",
        }, frames);
        Assert.Equal(new Vector2(10, 20), Input.MousePosition);
    }

    [Fact]
    public void Touches_report_began_moved_stationary_and_ended_once()
    {
        // The delta is per frame: (8, 9) - (5, 5) gives <3, 4>, and it returns to zero in the
        // waiting frame. The finger is still listed in the frame in which it ends.
        var input = UiFixture.Script()
            .Then(s => s.TouchDown(7, new Vector2(5, 5)))
            .Then(s => s.TouchMove(7, new Vector2(8, 9)))
            .Wait()
            .Then(s => s.TouchUp(7));
        string Read() => Input.TouchCount == 0 ? "none" : $"{Input.GetTouch(0).FingerId}:{Input.GetTouch(0).Phase}:{Input.GetTouch(0).DeltaPosition}";
        for (int i = 0; i < 5; i++) Record(Read);

        Assert.Equal(new[] { "7:Began:<0, 0>", "7:Moved:<3, 4>", "7:Stationary:<0, 0>", "7:Ended:<0, 0>", "none" }, frames);
    }

    [Fact]
    public void A_press_and_release_within_one_poll_still_counts_and_reset_drops_the_source()
    {
        Input.Source = new QuickClick();
        EngineHost.RunFrames(1);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        Assert.True(Input.GetKeyDown(Key.Escape) && Input.GetKeyUp(Key.Escape) && !Input.GetKey(Key.Escape));

        EngineHost.Reset();
        Assert.Null(Input.Source);
        Assert.False(Input.GetMouseButtonDown(0));
    }

    /// <summary>
    /// Presses and releases inside a single Poll, so both edges are set while the held state is
    /// already false.
    /// </summary>
    private sealed class QuickClick : IInputSource
    {
        public void Poll(InputState state)
        {
            state.ClickMouseButton(0);
            state.TapKey(Key.Escape);
        }
    }
}

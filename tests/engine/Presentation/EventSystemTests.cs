/*
 * Checks pointer input from the event system down to button clicks, tints and hit tests. UiFixture
 * builds canvases and buttons at given positions, and each button made by ButtonAt adds its name
 * to the shared click list when clicked. Input is queued as steps on a script and played frame by
 * frame, or set directly before running a single frame. The assertions then read the click list,
 * the pointer-over-UI query, the button tint or the topmost raycast hit.
 */
using System.Numerics;
using Pulleys.Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Presentation;

public class EventSystemTests : EngineTestBase
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so every theory
    /// row starts with an empty list.
    /// </summary>
    private readonly List<string> clicks = new();

    [Theory]
    [InlineData(0, 5, "High")]
    [InlineData(5, 0, "Low")]
    [InlineData(3, 3, "High")] // equal orders: the canvas enabled later is in front
    public void The_button_on_the_higher_sorted_canvas_takes_the_click(int lowOrder, int highOrder, string expected)
    {
        var low = UiFixture.OverlayCanvas("LowCanvas", lowOrder);
        var high = UiFixture.OverlayCanvas("HighCanvas", highOrder);
        UiFixture.ButtonAt(low.Transform, "Low", 100, 100, 200, 200, clicks);
        UiFixture.ButtonAt(high.Transform, "High", 150, 150, 200, 200, clicks);

        // The point lies inside both buttons, which cover 100 to 300 and 150 to 350, so only
        // canvas order can decide.
        var input = UiFixture.Script().Click(new Vector2(200, 200));
        UiFixture.RunScript(input);

        Assert.Equal(new[] { expected }, clicks);
    }

    [Fact]
    public void Later_siblings_are_in_front_and_a_child_graphic_clicks_its_parent_button()
    {
        var canvas = UiFixture.OverlayCanvas();
        UiFixture.ButtonAt(canvas.Transform, "Under", 0, 0, 300, 300, clicks);
        var over = UiFixture.ButtonAt(canvas.Transform, "Over", 100, 100, 100, 100, clicks);
        var icon = UiFixture.ImageAt(over.Transform, "Icon", 0, 0, 10, 10);
        // Anchors from corner to corner with no extra size stretch the icon over the whole button,
        // replacing the 10 by 10 rect. The first click therefore lands on the icon and has to be
        // passed up to its parent.
        icon.RectTransform!.SetLayout(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        // The second point misses Over, which starts at 100, and shows that Under can be clicked
        // when nothing covers it.
        var input = UiFixture.Script().Click(new Vector2(150, 150)).Click(new Vector2(50, 50));
        UiFixture.RunScript(input);

        Assert.Equal(new[] { "Over", "Under" }, clicks);
    }

    [Fact]
    public void A_disabled_raycaster_takes_no_click_and_lets_it_through_to_the_canvas_below()
    {
        var low = UiFixture.OverlayCanvas("LowCanvas", 0);
        var high = UiFixture.OverlayCanvas("HighCanvas", 10);
        UiFixture.ButtonAt(low.Transform, "Low", 0, 0, 300, 300, clicks);
        UiFixture.ButtonAt(high.Transform, "High", 0, 0, 300, 300, clicks);
        high.GetBehaviour<GraphicRaycaster>()!.Enabled = false;

        var input = UiFixture.Script().Click(new Vector2(100, 100));
        UiFixture.RunScript(input);
        Assert.Equal(new[] { "Low" }, clicks);

        low.GetBehaviour<GraphicRaycaster>()!.Enabled = false;
        // With both raycasters off, this click must reach nothing, so the list still holds only
        // the entry from the first one.
        input.Click(new Vector2(100, 100));
        UiFixture.RunScript(input);
        Assert.Equal(new[] { "Low" }, clicks);
    }

    [Theory]
    [InlineData(50f, 50f, true)]     // raycast target
    [InlineData(250f, 50f, false)]   // image that is not a raycast target
    [InlineData(450f, 50f, false)]   // canvas with a disabled raycaster
    [InlineData(50f, 250f, false)]   // text (not a target by default)
    [InlineData(50f, 450f, false)]   // inactive image
    [InlineData(50f, 650f, false)]   // under a canvas group that does not block raycasts
    [InlineData(500f, 900f, false)]  // empty screen
    public void Pointer_is_over_UI_only_over_raycast_targets(float x, float y, bool expected)
    {
        var canvas = UiFixture.OverlayCanvas();
        UiFixture.ImageAt(canvas.Transform, "Target", 0, 0, 100, 100);
        UiFixture.ImageAt(canvas.Transform, "Decor", 200, 0, 100, 100).RaycastTarget = false;
        var label = SceneObject.CreateUI("Label", canvas.Transform);
        label.RectTransform!.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 200), new Vector2(100, 100));
        // The label gets real text, so the miss in its row can't be put down to an empty graphic.
        label.AddBehaviour<Text>().Value = "Moves";
        UiFixture.ImageAt(canvas.Transform, "Hidden", 0, 400, 100, 100).SceneObject.SetActive(false);
        var group = UiFixture.ImageAt(canvas.Transform, "Faded", 0, 600, 100, 100);
        group.SceneObject.AddBehaviour<CanvasGroup>().BlocksRaycasts = false;
        // This canvas sorts above the first one, so its image would win if the disabled raycaster
        // were ignored.
        var off = UiFixture.OverlayCanvas("Off", 3);
        off.GetBehaviour<GraphicRaycaster>()!.Enabled = false;
        UiFixture.ImageAt(off.Transform, "OffTarget", 400, 0, 100, 100);

        var input = UiFixture.Script();
        input.MousePosition = new Vector2(x, y);
        EngineHost.RunFrames(1);
        Assert.Equal(expected, EventSystem.IsPointerOverUI());

        // The mouse is moved far off screen so that only the touch can produce the second result.
        input.MousePosition = new Vector2(-1000, -1000);
        input.TouchDown(4, new Vector2(x, y));
        EngineHost.RunFrames(1);
        Assert.Equal(expected, EventSystem.IsPointerOverUI(4));
        // A finger id with no touch is over nothing, even where another finger rests on a target.
        Assert.False(EventSystem.IsPointerOverUI(5));
    }

    private sealed class FrameProbe : Behaviour
    {
        public readonly List<string> Journal = new();
        public bool SawClickFlag;
        public bool ClickFlag;

        protected override void Update()
        {
            // The flag is read before it is cleared below, so a click that set it earlier in the
            // same frame is still noticed.
            SawClickFlag |= ClickFlag;
            Journal.Add($"Update {Time.FrameCount}");
            ClickFlag = false;
        }
    }

    [Fact]
    public void Click_handlers_run_before_the_Update_of_that_frame()
    {
        var probe = new SceneObject("Probe").AddBehaviour<FrameProbe>();
        var canvas = UiFixture.OverlayCanvas();
        var button = UiFixture.ButtonAt(canvas.Transform, "Play", 0, 0, 100, 100, clicks);
        button.OnClick += () => { probe.Journal.Add($"Click {Time.FrameCount}"); probe.ClickFlag = true; };

        var input = UiFixture.Script().Click(new Vector2(50, 50));
        EngineHost.RunFrames(3);

        // Press and release take a frame each, and the click fires on release, in frame 2. Its
        // entry must stand before that frame's Update, because game code reads and clears such
        // flags there.
        Assert.Equal(new[] { "Update 1", "Click 2", "Update 2", "Update 3" }, probe.Journal);
        Assert.True(probe.SawClickFlag);
    }

    [Fact]
    public void Releasing_elsewhere_or_on_a_disabled_button_clicks_nothing()
    {
        var canvas = UiFixture.OverlayCanvas();
        var a = UiFixture.ButtonAt(canvas.Transform, "A", 0, 0, 100, 100, clicks);
        UiFixture.ButtonAt(canvas.Transform, "B", 200, 0, 100, 100, clicks);

        // Presses on A, drags to B and releases there. A click needs press and release on the same
        // button, so neither of them gets one.
        var input = UiFixture.Script()
            .Then(s => { s.MousePosition = new Vector2(50, 50); s.SetMouseButton(0, true); })
            .Then(s => s.MousePosition = new Vector2(250, 50))
            .Then(s => s.SetMouseButton(0, false));
        UiFixture.RunScript(input);
        Assert.Empty(clicks);

        a.Interactable = false;
        input.Click(new Vector2(50, 50));
        UiFixture.RunScript(input);
        Assert.Empty(clicks);

        a.Interactable = true;
        // Once A is interactable again, the same click works, which shows that the silence before
        // came from the flag. The tap on B covers the touch route.
        input.Click(new Vector2(50, 50)).Tap(new Vector2(250, 50), fingerId: 2);
        UiFixture.RunScript(input);
        Assert.Equal(new[] { "A", "B" }, clicks);
    }

    [Fact]
    public void A_throwing_click_listener_does_not_keep_the_others_from_running()
    {
        // With rethrowing off, the listener's exception ends up in the log instead of breaking out
        // of the frame and failing the test.
        PlayerLoop.RethrowExceptions = false;
        var errors = new List<string>();
        Log.MessageLogged += (level, m) => { if (level == LogLevel.Error) errors.Add(m); };
        var canvas = UiFixture.OverlayCanvas();
        // Built by hand rather than with ButtonAt, whose own listener would add another entry to
        // the list.
        var button = UiFixture.ImageAt(canvas.Transform, "B", 0, 0, 100, 100).SceneObject.AddBehaviour<Button>();
        button.OnClick += () => throw new InvalidOperationException("boom");
        // Added after the throwing listener, so it runs only if each listener is guarded
        // separately.
        button.OnClick += () => clicks.Add("second");

        UiFixture.RunScript(UiFixture.Script().Click(new Vector2(50, 50)));

        Assert.Equal(new[] { "second" }, clicks);
        Assert.Single(errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Button_tints_its_graphic_on_hover_press_and_when_not_interactable()
    {
        var canvas = UiFixture.OverlayCanvas();
        var button = UiFixture.ButtonAt(canvas.Transform, "B", 0, 0, 100, 100, clicks);
        var graphic = button.TargetGraphic!;
        var input = UiFixture.Script();

        input.MousePosition = new Vector2(50, 50);
        EngineHost.RunFrames(1);
        Assert.Equal(button.Colors.Highlighted, graphic.Tint);
        input.SetMouseButton(0, true);
        EngineHost.RunFrames(1);
        Assert.Equal(button.Colors.Pressed, graphic.Tint);
        input.SetMouseButton(0, false);
        // Release and move happen in the same frame, so the button has to leave both the pressed
        // and the hover look at once.
        input.MousePosition = new Vector2(400, 400);
        EngineHost.RunFrames(1);
        Assert.Equal(button.Colors.Normal, graphic.Tint);
        button.Interactable = false;
        // Changing Interactable updates the tint immediately, without a frame. The tint's alpha
        // must also carry through to the colour used for drawing.
        Assert.Equal(button.Colors.Disabled, graphic.Tint);
        Assert.Equal(button.Colors.Disabled.A, graphic.DrawColor.A, 5);
    }

    [Fact]
    public void Hit_testing_honours_rect_masks_and_camera_canvases()
    {
        var canvas = UiFixture.OverlayCanvas();
        var viewport = UiFixture.ImageAt(canvas.Transform, "Viewport", 0, 0, 100, 100);
        // The viewport only clips here. As a raycast target it would be a possible hit itself and
        // blur the result.
        viewport.RaycastTarget = false;
        viewport.SceneObject.AddBehaviour<RectMask2D>();
        var item = UiFixture.ImageAt(viewport.Transform, "Item", 0, 0, 300, 50);

        Assert.Same(item, EventSystem.RaycastTop(new Vector2(50, 25)));
        // The item is 300 wide and contains this point, but the mask ends at 100, so nothing is
        // hit.
        Assert.Null(EventSystem.RaycastTop(new Vector2(200, 25)));

        var camObj = new SceneObject("Camera");
        camObj.Transform.SetPositionAndRotation(new Vector3(5, 0, -10), Mathx.Euler(0, 30, 0));
        var world = UiFixture.OverlayCanvas("World", 20);
        world.RenderMode = RenderMode.CameraSpace;
        world.WorldCamera = camObj.AddBehaviour<Camera>();
        // No frame runs in this test, so the canvas has to be fitted to the camera's view by hand
        // before it is hit-tested.
        world.UpdateRootRect();
        var onCamera = UiFixture.ImageAt(world.Transform, "OnCamera", 400, 800, 100, 100);

        // The camera is moved and turned by 30 degrees, so the hit is right only if the screen
        // point is projected through it onto the canvas plane.
        Assert.Same(onCamera, EventSystem.RaycastTop(new Vector2(450, 850)));
        // The camera canvas sorts in front but has no graphic at this point, so the hit falls
        // through to the overlay canvas.
        Assert.Same(item, EventSystem.RaycastTop(new Vector2(50, 25)));
    }
}

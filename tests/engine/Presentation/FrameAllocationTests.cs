/*
 * Guards the rule that a settled screen allocates no managed memory per frame. Each test builds a
 * UI scene with UiFixture, runs ten frames so that lists and caches reach their working size, and
 * then compares the thread's allocated byte count before and after further frames. One test keeps
 * animation, sound and pointer busy; the other reveals a panel that the warm-up frames did not
 * include.
 */
using System.Numerics;
using Pulleys.Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Presentation;

public class FrameAllocationTests : EngineTestBase
{
    [Fact]
    public void A_running_UI_with_animation_sound_and_a_hovering_pointer_allocates_nothing_per_frame()
    {
        new SceneObject("Camera").AddBehaviour<Camera>();
        var canvas = UiFixture.OverlayCanvas();
        canvas.SceneObject.AddBehaviour<CanvasScaler>();
        var bar = UiFixture.ImageAt(canvas.Transform, "Bar", 0, 0, 400, 100);
        bar.Type = ImageType.Filled;
        // The layout group places the buttons, which is why they are all created at 0, 0 below.
        bar.SceneObject.AddBehaviour<HorizontalLayoutGroup>().Spacing = 5f;
        var clicks = new List<string>();
        for (int i = 0; i < 3; i++) UiFixture.ButtonAt(bar.Transform, $"B{i}", 0, 0, 50, 50, clicks);
        var faded = UiFixture.ImageAt(canvas.Transform, "Faded", 0, 200, 100, 100);
        // The label sits under this group, so its colour depends on a parent's alpha as well as
        // its own.
        faded.SceneObject.AddBehaviour<CanvasGroup>().Alpha = 0.5f;
        SceneObject.CreateUI("Label", faded.Transform).AddBehaviour<Text>().Value = "12";

        // The clip loops, so animated values keep changing through all the measured frames instead
        // of settling at the end.
        var clip = new AnimationClip("Pulse", loop: true)
            .Add("", AnimatedProperty.ScaleX, AnimationCurve.Linear(0f, 1f, 0.5f, 1.2f, 1f, 1f))
            .Add("", AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, 0f, 1f, 30f))
            .Add("", AnimatedProperty.ColorA, AnimationCurve.Linear(0f, 1f, 1f, 0.5f));
        var controller = new AnimatorController();
        controller.AddState("Pulse", clip);
        var animator = faded.SceneObject.AddBehaviour<Animator>();
        animator.Controller = controller;

        var source = new SceneObject("Loop").AddBehaviour<AudioSource>();
        source.Clip = new AudioClip("hum", new float[800], 1, 800);
        // Looping keeps the sound from running out before the check of IsPlaying at the end.
        source.Loop = true;
        source.Play();

        var input = UiFixture.Script();
        // Room for 16 is more than the scene's six graphics, so filling the list does not make it
        // grow while bytes are counted.
        var graphics = new List<Graphic>(16);
        EngineHost.RunFrames(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            // The pointer goes from x = 10 to 305 at y = 20, so it stays inside the bar's 400 by
            // 100 rectangle and hovers in every measured frame.
            input.MousePosition = new Vector2(10 + i * 5, 20);
            EngineHost.RunFrames(1);
            // Clearing keeps the capacity, so the list is refilled without allocating. Reading
            // draw order and colours here covers the work of drawing a frame, too.
            graphics.Clear();
            foreach (var c in Canvas.All) c.GetGraphicsInDrawOrder(graphics);
            foreach (var g in graphics) _ = g.DrawColor;
            _ = EventSystem.IsPointerOverUI();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(source.IsPlaying);
        // The bar, its three buttons, the faded image and the label: six graphics. The count shows
        // that the measured frames had something to draw.
        Assert.Equal(6, graphics.Count);
    }

    /// <summary>A hidden panel shown on a screen already full of graphics (a tip under the top bar) costs its frame
    /// nothing: the pointer's hit test walks more graphics than ever before without growing a list.</summary>
    [Fact]
    public void Showing_a_panel_on_a_busy_screen_allocates_nothing_in_its_frame()
    {
        new SceneObject("Camera").AddBehaviour<Camera>();
        var canvas = UiFixture.OverlayCanvas();
        for (int i = 0; i < 16; i++) UiFixture.ImageAt(canvas.Transform, $"Tile {i}", i * 20, 0, 18, 18);
        var panel = UiFixture.ImageAt(canvas.Transform, "Panel", 0, 300, 400, 50);
        for (int i = 0; i < 4; i++) UiFixture.ImageAt(panel.Transform, $"Line {i}", 0, i * 10, 400, 10);
        // Hidden before the first frame, so the warm-up sees only the 16 tiles; showing the panel
        // later adds five graphics at once.
        panel.SceneObject.SetActive(false);
        var input = UiFixture.Script();
        // This point misses every rectangle: the tiles end at y = 18 and the panel starts at 300.
        // The hit test therefore finds no graphic on which to stop early.
        input.MousePosition = new Vector2(200, 20);
        EngineHost.RunFrames(10);

        panel.SceneObject.SetActive(true);
        // Read after SetActive, so the cost of the activation call itself is not part of the
        // measurement, only the frames that follow.
        long before = GC.GetAllocatedBytesForCurrentThread();
        EngineHost.RunFrames(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}

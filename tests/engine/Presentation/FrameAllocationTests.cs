/*
 * Keeps layout, animation, looping sound and a moving pointer busy in one overlay scene, then
 * requires sixty frames of it to allocate no managed memory on the test's thread. Ten frames run
 * first, so that one-time work such as JIT compilation stays out of the count. The closing asserts
 * prove that the scene was really active while it was measured.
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
        bar.SceneObject.AddBehaviour<HorizontalLayoutGroup>().Spacing = 5f;
        var clicks = new List<string>();
        for (int i = 0; i < 3; i++) UiFixture.ButtonAt(bar.Transform, $"B{i}", 0, 0, 50, 50, clicks);
        var faded = UiFixture.ImageAt(canvas.Transform, "Faded", 0, 200, 100, 100);
        faded.SceneObject.AddBehaviour<CanvasGroup>().Alpha = 0.5f;
        SceneObject.CreateUI("Label", faded.Transform).AddBehaviour<Text>().Value = "12";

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
        source.Loop = true;
        source.Play();

        var input = UiFixture.Script();
        // Only six graphics are collected, so the list never grows during the measurement, and
        // Clear keeps its capacity.
        var graphics = new List<Graphic>(16);
        EngineHost.RunFrames(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            // Sweeps x from 10 to 305 at y = 20, which stays within the 400 by 100 bar.
            input.MousePosition = new Vector2(10 + i * 5, 20);
            EngineHost.RunFrames(1);
            graphics.Clear();
            foreach (var c in Canvas.All) c.GetGraphicsInDrawOrder(graphics);
            foreach (var g in graphics) _ = g.DrawColor;
            _ = EventSystem.IsPointerOverUI();
        }
        // Taken before the asserts, so that their own allocations are not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(source.IsPlaying);
        // The bar, its three buttons, the faded image and the label.
        Assert.Equal(6, graphics.Count);
    }
}

/*
 * Compares UIMath's scale and coordinate conversions with what the engine's own canvas and
 * transforms report. The scale test sets the screen size, runs a Frame so that the canvas takes
 * its factor, and then compares both. The point tests convert a pixel to world and local positions
 * and back, on overlay and camera canvases, so the conversions check each other.
 */
using System.Numerics;
using Korvel.UI;
using Pulleys.Engine;
using Tests.Ui.Support;

namespace Tests.Ui.Canvases;

public class UIMathTests : UiTest
{
    private static (Canvas canvas, CanvasScaler scaler) ScaledCanvas(ScreenMatchMode mode, float match)
    {
        var obj = SceneObject.CreateUI("Canvas");
        var canvas = obj.AddBehaviour<Canvas>();
        var scaler = obj.AddBehaviour<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.ScreenMatchMode = mode;
        scaler.MatchWidthOrHeight = match;
        return (canvas, scaler);
    }

    /// <summary>
    /// The reference is 1080 x 1920, so a 540 x 1920 screen has a width ratio of 0.5 and a height
    /// ratio of 1. Match 0.5 blends them to sqrt(0.5 * 1) = 0.7071, match 0 takes the width, and
    /// match 3 behaves like 1. Expand takes the smaller ratio, Shrink the larger.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(540, 1920, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.70710677f)]
    [InlineData(540, 1920, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.5f)]
    [InlineData(540, 1920, ScreenMatchMode.MatchWidthOrHeight, 3f, 1f)]
    [InlineData(540, 960, ScreenMatchMode.Expand, 0f, 0.5f)]
    [InlineData(540, 1920, ScreenMatchMode.Expand, 0f, 0.5f)]
    [InlineData(540, 1920, ScreenMatchMode.Shrink, 0f, 1f)]
    public void The_scale_factor_is_the_one_the_canvas_gets(int w, int h, ScreenMatchMode mode, float match, float expected)
    {
        Screen.SetSize(w, h);
        var (canvas, scaler) = ScaledCanvas(mode, match);
        Frame();

        float factor = UIMath.CalculateScaleFactor(canvas, scaler);

        Assert.Equal(expected, factor, 5);
        Assert.Equal(canvas.ScaleFactor, factor, 5);
        // The page size is the screen in canvas units: 540 x 1920 at factor 0.5 gives 1080 x 3840.
        Assert.Equal(new Vector2(w, h) / expected, UIMath.CalculateFullScreenPageDeltaSize(canvas));
    }

    /// <summary>
    /// The camera is off the origin and turned on two axes, so a conversion that ignores its pose
    /// fails. UpdateRootRect is called directly because the test using this canvas runs no Frame.
    /// </summary>
    private static Canvas CameraCanvas()
    {
        var cam = new SceneObject("Camera").AddBehaviour<Camera>();
        cam.Transform.SetPositionAndRotation(new Vector3(1, 2, -10), Mathx.Euler(10, 20, 0));
        var canvas = SceneObject.CreateUI("Canvas").AddBehaviour<Canvas>();
        canvas.RenderMode = RenderMode.CameraSpace;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 5;
        canvas.UpdateRootRect();
        return canvas;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_points_land_on_the_rectangle_and_project_back_to_the_same_pixel(bool cameraSpace)
    {
        var canvas = cameraSpace ? CameraCanvas() : OverlayCanvas();
        var rect = SceneObject.CreateUI("Rect", canvas.Transform).RectTransform!;
        // The offset and the 25 degree turn make the rectangle's local axes differ from those of
        // the canvas, so mixing up the two spaces shows.
        rect.AnchoredPosition = new Vector2(30, -40);
        rect.LocalRotation = Mathx.Euler(0, 0, 25);
        var screen = new Vector2(123, 456);

        var world = UIMath.ScreenToRectWorld(canvas, rect, screen);
        var local = UIMath.ScreenToRectLocal(canvas, rect, screen);

        var back = UIMath.RectWorldToScreen(canvas, world);
        Assert.Equal(screen.X, back.X, 2);
        Assert.Equal(screen.Y, back.Y, 2);
        // A local z of 0 means the point lies in the rectangle's own plane.
        Assert.Equal(0f, local.Z);
        Assert.True(Vector3.Distance(world, rect.TransformPoint(local)) < 1e-3f);
        Assert.True(Vector3.Distance(UIMath.ScreenToCanvasWorld(canvas, screen), canvas.Transform.TransformPoint(UIMath.ScreenToCanvasLocal(canvas, screen))) < 1e-3f);
    }

    [Fact]
    public void Screen_corners_of_an_overlay_canvas_are_the_screen_pixels()
    {
        var canvas = OverlayCanvas();
        // On an overlay canvas one world unit is one pixel, with the origin at the bottom left and
        // no depth.
        Assert.Equal(new Vector3(0, 0, 0), UIMath.ScreenBottomLeftRectWorld(canvas, canvas.RectTransform!));
        Assert.Equal(new Vector3(Screen.Width, Screen.Height, 0), UIMath.ScreenTopRightRectWorld(canvas, canvas.RectTransform!));
    }
}

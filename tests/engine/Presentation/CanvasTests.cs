/*
 * Checks how canvases are sized, scaled, sorted and listed for drawing. The scaler turns screen
 * and reference resolution into a factor, the canvas sizes its root rect from it, and child rects
 * follow through their anchors, so most layout tests compare world corners with worked pixel
 * positions on the 540 by 960 screen. Tests that run no frame call Apply or UpdateRootRect
 * themselves before reading a rect; the resize test relies on a frame to do it.
 */
using System.Numerics;
using Pulleys.Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Presentation;

public class CanvasTests : EngineTestBase
{
    /// <summary>
    /// The width ratio is 540 / 1080 = 0.5 and the height ratio 1920 / 1920 = 1. Matching blends
    /// them geometrically, so 0.5 gives sqrt(0.5 * 1) = 0.707 rather than the average 0.75, and
    /// match values outside 0 to 1 are clamped. Expand takes the smaller ratio, Shrink the larger,
    /// and an undefined mode yields 0.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(540f, 1920f, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.70710678f)]
    [InlineData(540f, 1920f, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.5f)]
    [InlineData(540f, 1920f, ScreenMatchMode.MatchWidthOrHeight, 1f, 1f)]
    [InlineData(540f, 1920f, ScreenMatchMode.MatchWidthOrHeight, 7f, 1f)]
    [InlineData(540f, 1920f, ScreenMatchMode.MatchWidthOrHeight, -3f, 0.5f)]
    [InlineData(540f, 1920f, ScreenMatchMode.Expand, 0.5f, 0.5f)]
    [InlineData(540f, 1920f, ScreenMatchMode.Shrink, 0.5f, 1f)]
    [InlineData(540f, 1920f, (ScreenMatchMode)7, 0.5f, 0f)]
    public void Scale_factor_follows_the_match_mode(float w, float h, ScreenMatchMode mode, float match, float expected)
    {
        var factor = CanvasScaler.CalculateScaleFactor(new Vector2(w, h), new Vector2(1080f, 1920f), mode, match);
        Assert.Equal(expected, factor, 5);
    }

    [Fact]
    public void Overlay_canvas_covers_the_screen_in_pixels_at_the_scaled_size()
    {
        var obj = SceneObject.CreateUI("Canvas");
        var canvas = obj.AddBehaviour<Canvas>();
        var scaler = obj.AddBehaviour<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0.5f;
        scaler.Apply();

        // Both ratios are 0.5 here. The rect's own size stays in reference units, 1080 by 1920,
        // while its world corners are in pixels.
        Assert.Equal(0.5f, canvas.ScaleFactor, 5);
        Assert.Equal(new Vector2(1080, 1920), obj.RectTransform!.Size);
        AssertCorners(obj.RectTransform, new Vector2(0, 0), new Vector2(540, 960));

        // A child anchored to the top-right corner stays there when the window changes.
        var badge = SceneObject.CreateUI("Badge", obj.Transform).RectTransform!;
        // Anchors and pivot sit at the top-right corner. The 20 unit offset becomes 10 pixels at
        // factor 0.5, and the far side, 20 + 100 units away, becomes 60.
        badge.SetLayout(Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -20), new Vector2(100, 100));
        AssertCorners(badge, new Vector2(540 - 60, 960 - 60), new Vector2(540 - 10, 960 - 10));

        Screen.SetSize(1080, 1920, 96f);
        // The new screen size reaches the scaler during a frame. The factor is now 1, so the same
        // offsets measure 20 and 120 pixels.
        EngineHost.RunFrames(1);
        Assert.Equal(1f, canvas.ScaleFactor, 5);
        AssertCorners(obj.RectTransform, new Vector2(0, 0), new Vector2(1080, 1920));
        AssertCorners(badge, new Vector2(1080 - 120, 1920 - 120), new Vector2(1080 - 20, 1920 - 20));
    }

    [Fact]
    public void Unusable_scale_factor_is_reported_and_replaced_by_one()
    {
        var messages = new List<string>();
        Log.MessageLogged += (_, m) => messages.Add(m);
        var obj = SceneObject.CreateUI("Canvas");
        var canvas = obj.AddBehaviour<Canvas>();
        var scaler = obj.AddBehaviour<CanvasScaler>();
        // Dividing the screen size by zero gives no finite factor, so the canvas must fall back to
        // 1.
        scaler.ReferenceResolution = Vector2.Zero;
        scaler.Apply();
        EngineHost.RunFrames(2);

        Assert.Equal(1f, canvas.ScaleFactor);
        // Apply and two further frames meet the same bad value, yet it is reported once, so the
        // log isn't flooded.
        Assert.Single(messages, m => m.Contains("scale factor"));
        AssertCorners(obj.RectTransform!, Vector2.Zero, new Vector2(540, 960));
    }

    [Fact]
    public void Camera_canvas_fills_the_view_at_its_plane_distance()
    {
        var camObj = new SceneObject("Camera");
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddBehaviour<Camera>();
        var obj = SceneObject.CreateUI("Canvas");
        var canvas = obj.AddBehaviour<Canvas>();
        canvas.RenderMode = RenderMode.CameraSpace;
        canvas.WorldCamera = cam;
        // From a camera at Z = -10, a plane distance of 5 puts the canvas at Z = -5.
        canvas.PlaneDistance = 5f;
        canvas.UpdateRootRect();

        Span<Vector3> corners = stackalloc Vector3[4];
        obj.RectTransform!.GetWorldCorners(corners);
        // World corners start at the bottom left, and index 2 is the one diagonally opposite, at
        // the top right.
        var bottomLeft = cam.WorldToScreenPoint(corners[0]);
        var topRight = cam.WorldToScreenPoint(corners[2]);
        Assert.Equal(0f, bottomLeft.X, 2);
        Assert.Equal(0f, bottomLeft.Y, 2);
        Assert.Equal(540f, topRight.X, 2);
        Assert.Equal(960f, topRight.Y, 2);
        Assert.Equal(5f, topRight.Z, 3);

        Assert.True(canvas.ScreenToWorldPoint(new Vector2(270, 480), out var centre));
        Assert.True(Vector3.Distance(new Vector3(0, 0, -5), centre) < 1e-3f);
    }

    [Fact]
    public void Canvases_are_listed_by_sorting_order_and_drop_out_when_disabled()
    {
        var a = UiFixture.OverlayCanvas("A", 5);
        var b = UiFixture.OverlayCanvas("B", -1);
        var c = UiFixture.OverlayCanvas("C", 5);
        // Lower orders come first, and canvases with equal order keep the order in which they were
        // created, so A precedes C.
        Assert.Equal(new[] { b, a, c }, Canvas.All);

        b.SortingOrder = 10;
        // Changing the order re-sorts the list at once, with no frame in between.
        Assert.Equal(new[] { a, c, b }, Canvas.All);

        a.SceneObject.SetActive(false);
        Assert.Equal(new[] { c, b }, Canvas.All);
    }

    [Fact]
    public void Graphics_come_in_drawing_order_without_inactive_objects_or_separately_sorted_canvases()
    {
        var canvas = UiFixture.OverlayCanvas();
        var back = UiFixture.ImageAt(canvas.Transform, "Back", 0, 0, 10, 10);
        var label = SceneObject.CreateUI("Label", back.Transform).AddBehaviour<Text>();
        var hidden = UiFixture.ImageAt(canvas.Transform, "Hidden", 0, 0, 10, 10);
        hidden.SceneObject.SetActive(false);
        var front = UiFixture.ImageAt(canvas.Transform, "Front", 0, 0, 10, 10);
        var nested = SceneObject.CreateUI("Popup", canvas.Transform);
        // Overriding the sorting makes the nested canvas draw on its own, so its whole subtree is
        // left out of the parent's list.
        nested.AddBehaviour<Canvas>().OverrideSorting = true;
        UiFixture.ImageAt(nested.Transform, "InPopup", 0, 0, 10, 10);

        var list = new List<Graphic>();
        canvas.GetGraphicsInDrawOrder(list);
        // Drawing order is depth first: a parent, then its children, then its next sibling. That
        // puts the label before the front image.
        Assert.Equal(new Graphic[] { back, label, front }, list);
    }

    /// <summary>
    /// Compares world-space corners and allows 0.01 units of error for each.
    /// </summary>
    internal static void AssertCorners(RectTransform rt, Vector2 min, Vector2 max)
    {
        var r = rt.GetWorldRect();
        Assert.True(Vector2.Distance(min, r.Min) < 1e-2f && Vector2.Distance(max, r.Max) < 1e-2f,
            $"expected {min}..{max}, got {r.Min}..{r.Max}");
    }
}

/*
 * Checks the highlight that frames a target on screen, from the size calculation to the pooled
 * objects that show it. The size tests place a camera, choose points a known number of pixels from
 * a centre and convert them to world space, so the expected result is known in advance. The canvas
 * tests build a complete highlight canvas with the Canvas helper, bind it to an entity and work on
 * the HighlightUIComp found in the world. NewHighlight takes a mask and a border from their pools,
 * SetPosSize places them and ReleaseHighlight returns them.
 */
using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Tutorial;
using Pulleys.Engine;
using Tests.Tutorial.Support;

namespace Tests.Tutorial.Highlight;

public class HighlightTests : TutorialTest
{
    /// <summary>
    /// The template's root holds one UI child, and that child is the rectangle a highlight moves.
    /// This is why the container is two parents above maskRect and borderRect.
    /// </summary>
    private static Template RectTemplate(string name) => new(name, root => SceneObject.CreateUI(name + " rect", root.Transform));

    [Theory]
    [InlineData(false, 100f, 40f)]
    [InlineData(true, 100f, 100f)]
    public void A_box_reaching_100_px_right_and_40_up_of_its_centre_is_100_by_40_canvas_units_at_scale_2(bool square, float w, float h)
    {
        var cam = new SceneObject("Camera").AddBehaviour<Camera>();
        var canvas = SceneObject.CreateUI("Canvas").AddBehaviour<Canvas>();
        canvas.ScaleFactor = 2f;
        var center = new Vector3(0.3f, -0.2f, 10f);
        var c = cam.WorldToScreenPoint(center);
        // Depth 10 matches the centre's depth, with the camera where it is created, so the pixel
        // offsets come back unchanged when projected again.
        var corner = cam.ScreenToWorldPoint(new Vector3(c.X + 100, c.Y + 40, 10f));
        var highlight = new Korvel.Tutorial.Highlight(null, null, canvas);

        // The corner is half a box away from the centre, hence the doubling to a full size. On
        // screen that is 200 by 80 px, and dividing by the scale factor 2 gives 100 by 40; a
        // square takes the larger side, 100 by 100.
        var box = highlight.WorldToScreenPosSize(center, (corner - center) * 2f, square);
        var fromCorners = highlight.WorldToScreenPosSizeWithCorner(center, new[] { corner }, square);

        Assert.Equal(c.X, box.posScreen.X, 3);
        Assert.Equal(c.Y, box.posScreen.Y, 3);
        Assert.Equal(w, box.sizeDelta.X, 2);
        Assert.Equal(h, box.sizeDelta.Y, 2);
        Assert.Equal(box.sizeDelta.X, fromCorners.sizeDelta.X, 3);
        Assert.Equal(box.sizeDelta.Y, fromCorners.sizeDelta.Y, 3);
    }

    [Fact]
    public void The_farther_side_of_every_point_sets_each_half_size()
    {
        var cam = new SceneObject("Camera").AddBehaviour<Camera>();
        var center = new Vector3(0f, 0f, 10f);
        var c = cam.WorldToScreenPoint(center);
        Vector3 At(float dx, float dy) => cam.ScreenToWorldPoint(new Vector3(c.X + dx, c.Y + dy, 10f));

        // Without a canvas the size stays in pixels. The points reach 100 and 30 px sideways and
        // 40 and 60 px up or down, so the half sizes are 100 and 60 and the result is 200 by 120.
        var size = new Korvel.Tutorial.Highlight(null, null, null)
            .WorldToScreenPosSizeWithCorner(center, new[] { At(100, 40), At(-30, -60) }, makeSquare: false).sizeDelta;

        Assert.Equal(200f, size.X, 2);
        Assert.Equal(120f, size.Y, 2);
    }

    /// <summary>
    /// Builds the canvas hierarchy, binds it to an entity and returns the bound component with the
    /// objects that the tests inspect.
    /// </summary>
    private (HighlightUIComp comp, Transform masks, Transform borders, SceneObject tint, SceneObject swipe) Canvas(bool rectMask)
    {
        var (masks, borders, tint, swipe) = (default(Transform)!, default(Transform)!, default(SceneObject)!, default(SceneObject)!);
        // The hierarchy is put together in one Construct call, including the fields of the
        // serialized behaviour, which are filled in after it has been added.
        Objects.Construct(() =>
        {
            var root = SceneObject.CreateUI("HighlightCanvas");
            root.AddBehaviour<Canvas>();
            root.AddBehaviour<SceneObjectEntity>();
            masks = SceneObject.CreateUI("Masks", root.Transform).Transform;
            borders = SceneObject.CreateUI("Borders", root.Transform).Transform;
            tint = SceneObject.CreateUI("Tint", root.Transform);
            var tintImage = tint.AddBehaviour<Image>();
            swipe = SceneObject.CreateUI("Swipe", root.Transform);
            // Child order matters: the arrow is child 0 and the word child 1, and the swipe panel
            // test reads its text from child 1.
            SceneObject.CreateUI("Arrow", swipe.Transform);
            SceneObject.CreateUI("Word", swipe.Transform).AddBehaviour<Text>();
            var serialized = root.AddBehaviour<HighlightUISerialized>();
            serialized.rectMask = rectMask;
            serialized.circleMaskInsideTemplate = RectTemplate("CircleMask");
            serialized.circleMaskOutsideTemplate = RectTemplate("CircleBorder");
            serialized.rectMaskInsideTemplate = RectTemplate("RectMask");
            serialized.rectMaskOutsideTemplate = RectTemplate("RectBorder");
            serialized.component = new HighlightUIComp
            {
                canvas = root.GetBehaviour<Canvas>(),
                tint = tintImage,
                maskContainer = masks,
                borderContainer = borders,
                swipeUI = swipe,
            };
        });
        // Binding must come before the look-up, because HighlightCanvas throws when no entity
        // carries the component.
        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);
        return (TutorialUtils.HighlightCanvas(world), masks, borders, tint, swipe);
    }

    [Theory]
    [InlineData(true, "RectMask", "RectBorder")]
    [InlineData(false, "CircleMask", "CircleBorder")]
    public void Binding_builds_the_pools_of_the_chosen_shape_and_hides_tint_and_swipe_panel(bool rectMask, string mask, string border)
    {
        var (comp, _, _, tint, swipe) = Canvas(rectMask);
        Assert.Equal(mask, comp.maskPool!.template.Name);
        Assert.Equal(border, comp.borderPool!.template.Name);
        // Two instances are ready before any highlight is asked for; taking one leaves 1, and
        // releasing it brings the count back to 2.
        Assert.Equal(2, comp.maskPool.Count);
        Assert.False(tint.ActiveSelf);
        Assert.False(swipe.ActiveSelf);
    }

    [Fact]
    public void A_highlight_comes_from_the_pools_into_the_containers_follows_the_screen_and_goes_back()
    {
        var (comp, masks, borders, tint, _) = Canvas(rectMask: true);
        comp.ShowTint(true);
        Assert.True(tint.ActiveSelf);

        var highlight = comp.NewHighlight();
        Assert.Same(masks, highlight.maskRect!.Parent!.Parent);
        Assert.Same(borders, highlight.borderRect!.Parent!.Parent);
        Assert.Equal(1, comp.maskPool!.Count);

        highlight.SetPosSize(new HighlightPosSize(V(120, 340), V(80, 60)));
        Assert.Equal(new Vector3(120, 340, 0), highlight.maskRect.Position);
        Assert.Equal(new Vector3(120, 340, 0), highlight.borderRect.Position);
        Assert.Equal(V(80, 60), highlight.borderRect.SizeDelta);

        comp.ReleaseHighlight(highlight);
        Assert.Equal(2, comp.maskPool.Count);
        Assert.Equal(2, comp.borderPool!.Count);
        Assert.False(highlight.maskRect.SceneObject.ActiveInHierarchy);
        // Of the two free masks the pool hands out the one released last, so the same rectangle
        // returns.
        Assert.Same(highlight.maskRect, comp.NewHighlight().maskRect);
    }

    [Fact]
    public void The_swipe_panel_shows_the_word_in_its_second_child()
    {
        var (comp, _, _, _, swipe) = Canvas(rectMask: false);
        comp.ShowSwipeUI(true, "LEFT");
        Assert.True(swipe.ActiveSelf);
        Assert.Equal("LEFT", swipe.Transform.GetChild(1).SceneObject.GetBehaviour<Text>()!.Value);
        comp.ShowSwipeUI(false);
        Assert.False(swipe.ActiveSelf);
        // Hiding the panel leaves a single space as its text, not an empty string and not the old
        // word.
        Assert.Equal(" ", swipe.Transform.GetChild(1).SceneObject.GetBehaviour<Text>()!.Value);
    }
}

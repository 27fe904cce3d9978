/*
 * Checks how a bar's fill drives the points placed along it. The Bar helper builds the UI objects,
 * binds them to entities and adds the bar's components. UI.Update then moves the fill toward its
 * target, copies it to the image and activates the points reached; UI.LateUpdate clears the change
 * markers on the points, so a test has to read those between the two calls.
 */
using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.UI;
using Pulleys.Engine;
using Tests.Ui.Support;

namespace Tests.Ui.Bars;

public class BarTests : UiTest
{
    private (Entity bar, Entity[] points, Image image, RectTransform parent) Bar(float fill, float target, float speed, params float[] amounts)
    {
        var (parentObj, pointObjs, image) = Build(() =>
        {
            var parent = SceneObject.CreateUI("Points");
            parent.RectTransform!.SizeDelta = new Vector2(400, 20);
            // With the pivot at the left edge, local X counts from there: an amount of 0.25 on a
            // width of 400 lands at 100.
            parent.RectTransform.Pivot = new Vector2(0, 0.5f);
            var objs = amounts.Select(_ =>
            {
                var p = BoundObject("Point", parent.Transform);
                // Points start out active, so that their deselection by Init is a real change of
                // state.
                p.AddBehaviour<UIStateSerialized>().component.state = UIStateComp.ACTIVE_STATE;
                return p;
            }).ToArray();
            var img = SceneObject.CreateUI("Fill").AddBehaviour<Image>();
            return (parent, objs, img);
        });
        // The point entities are looked up after binding, which is what ties them to their scene
        // objects.
        BindAll();
        var points = pointObjs.Select(EntityOf).ToArray();
        var bar = world.CreateEntity();
        bar.AddComponent(new BarComp { fillSpeed = speed, currentFillAmount = fill, targetFillAmount = target });
        var comp = new BarPointsComp { points = points, pointParent = parentObj.RectTransform };
        comp.Init(amounts);
        bar.AddComponent(comp);
        bar.AddComponent(new ImageComp { image = image });
        return (bar, points, image, parentObj.RectTransform!);
    }

    private static bool[] Active(Entity[] points) =>
        points.Select(p => p.GetComponent<UIStateComp>().state == UIStateComp.ACTIVE_STATE).ToArray();

    [Fact]
    public void Init_places_points_along_the_parent_width_and_deselects_them()
    {
        var (_, points, _, _) = Bar(0f, 0f, 2f, 0.25f, 0.5f, 1f);

        Assert.Equal(new[] { 100f, 200f, 400f }, points.Select(p => ((RectTransform)p.GetTransform()).LocalPosition.X));
        Assert.All(points, p => Assert.Equal(0f, ((RectTransform)p.GetTransform()).AnchorMin.X));
        Assert.Equal(new[] { false, false, false }, Active(points));
        Assert.All(points, p => Assert.True(p.HasComponent<UIStateChangedComp>()));
    }

    [Fact]
    public void A_bar_filling_from_0_3_to_0_8_at_speed_2_activates_each_point_in_the_frame_the_fill_reaches_it()
    {
        // A frame adds 2 / 32 = 0.0625 to the fill, so the way from 0.3 to 0.8 takes eight frames.
        // The two further frames show that it then stays put.
        const float dt = 1f / 32;
        var (bar, points, image, _) = Bar(0.3f, 0.8f, 2f, 0.25f, 0.5f, 0.75f);
        // Clears the change markers set by Init, which would otherwise be taken for activations in
        // the first frame.
        UI.LateUpdate();
        var activatedAt = new float?[points.Length];

        for (int frame = 1; frame <= 10; frame++)
        {
            Frame(dt);
            UI.Update();
            float fill = bar.GetComponent<BarComp>().currentFillAmount;
            Assert.Equal(fill, image.FillAmount);
            for (int i = 0; i < points.Length; i++)
            {
                bool changed = points[i].HasComponent<UIStateChangedComp>();
                if (changed)
                {
                    // Fails if a point is reported as changed a second time.
                    Assert.Null(activatedAt[i]);
                    activatedAt[i] = fill;
                }
            }
            Assert.Equal(new[] { 0.25f, 0.5f, 0.75f }.Select(a => a <= fill).ToArray(), Active(points));
            if (frame == 8)
                Assert.Equal(0.8f, fill, 5);
            UI.LateUpdate();
        }

        // The point at 0.25 lies below the starting fill, so the first update activates it, at
        // 0.3625.
        Assert.Equal(0.3f + 2 * dt, activatedAt[0]!.Value, 5);
        // A point may be passed by up to one frame's step: 0.5 is reached when the fill stands at
        // 0.55.
        Assert.InRange(activatedAt[1]!.Value, 0.5f, 0.5f + 2 * dt);
        Assert.InRange(activatedAt[2]!.Value, 0.75f, 0.75f + 2 * dt);
        Assert.Equal(0.8f, bar.GetComponent<BarComp>().currentFillAmount);
    }

    [Fact]
    public void Init_again_after_points_were_reached_lets_the_bar_activate_them_again()
    {
        var (bar, points, _, _) = Bar(0.6f, 0.6f, 2f, 0.25f, 0.5f);
        UI.Update();
        Assert.Equal(new[] { true, true }, Active(points));

        // Init deselects the points while the fill stays at 0.6, so the bar has to count them as
        // newly reached although it has not moved.
        bar.GetComponent<BarPointsComp>().Init(new[] { 0.25f, 0.5f });
        UI.LateUpdate();
        UI.Update();

        Assert.Equal(new[] { true, true }, Active(points));
    }

    [Theory]
    [InlineData(0.3f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(0.1f, 0)]
    [InlineData(0.9f, 2)] // counting stops at the first point above the fill
    public void Only_leading_reached_points_count(float fill, int expected) =>
        Assert.Equal(expected, BarUISystem.CountReachedPoints(new[] { 0.25f, 0.5f, 0.95f, 0.6f }, fill));
}

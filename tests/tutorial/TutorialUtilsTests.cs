/*
 * Tests the helpers that the tutorials share: unit conversion, parking components, look-ups by
 * tag, access to the highlight canvas and hand poses. Parking takes a component off its entity
 * with DisableComp and keeps it in the static disabledComps under an id, until EnableComp puts it
 * back or a scene load clears the table. The two small components below exist only to be parked
 * and queried. World, hand and screen come from the base class.
 */
using Korvel.Ecs;
using Korvel.Tutorial;
using Pulleys.Engine;
using Tests.Tutorial.Support;

namespace Tests.Tutorial;

public struct ScoreComp : IComponent
{
    public int value;
}

/// <summary>
/// Carries no data; it serves as the wrong type and as the component an entity lacks.
/// </summary>
public struct OtherComp : IComponent
{
}

public class TutorialUtilsTests : TutorialTest
{
    [Theory]
    [InlineData(128f, 1f, 50.3936f)]
    [InlineData(0f, 1f, 50.3936f)] // no reported dpi: 128 is assumed
    [InlineData(254f, 2.54f, 253.9995f)]
    public void Centimetres_become_pixels_at_the_screen_dpi(float dpi, float cm, float px)
    {
        // Replaces the 128 dpi set by the base class. The pixels are cm x 0.3937 x dpi, so 2.54 cm
        // at 254 dpi gives 253.9995.
        Screen.SetSize(540, 960, dpi);
        Assert.Equal(px, TutorialUtils.CMtoScreen(cm), 2);
    }

    [Fact]
    public void A_parked_component_leaves_the_entity_and_comes_back_under_its_id()
    {
        var e = world.CreateEntity();
        e.AddComponent(new ScoreComp { value = 7 });

        TutorialUtils.DisableComp<ScoreComp>("score", e);
        Assert.False(e.HasComponent<ScoreComp>());

        TutorialUtils.EnableComp<ScoreComp>("score", e);
        Assert.Equal(7, e.GetComponent<ScoreComp>().value);
        // Enabling also removes the entry, which frees the id for another use.
        Assert.Empty(TutorialUtils.disabledComps);
    }

    [Theory]
    [InlineData("id in use")]
    [InlineData("not parked")]
    [InlineData("other type")]
    [InlineData("component missing")]
    public void Parking_mistakes_are_errors(string mistake)
    {
        var e = world.CreateEntity();
        e.AddComponent(new ScoreComp());
        Action act = mistake switch
        {
            "id in use" => () =>
            {
                TutorialUtils.DisableComp<ScoreComp>("x", e);
                // The component is added again so that the second call finds one to park, and the
                // id already in use is the only thing wrong.
                e.AddComponent(new ScoreComp());
                TutorialUtils.DisableComp<ScoreComp>("x", e);
            },
            "not parked" => () => TutorialUtils.EnableComp<ScoreComp>("x", e),
            "other type" => () =>
            {
                TutorialUtils.DisableComp<ScoreComp>("x", e);
                TutorialUtils.EnableComp<OtherComp>("x", e);
            },
            _ => () => TutorialUtils.DisableComp<OtherComp>("x", e),
        };
        Assert.Throws<InvalidOperationException>(act);
    }

    [Fact]
    public void Parked_components_are_forgotten_when_a_scene_loads()
    {
        var e = world.CreateEntity();
        e.AddComponent(new ScoreComp());
        TutorialUtils.DisableComp<ScoreComp>("score", e);
        Scenes.Register("next", _ => { });

        Scenes.LoadScene("next");
        // The table is checked only after a frame has run, since LoadScene is just the request to
        // load.
        PlayerLoop.Step(1f / 60);

        Assert.Empty(TutorialUtils.disabledComps);
    }

    [Fact]
    public void Tag_look_ups_return_the_last_tagged_entity_or_the_null_entity()
    {
        var a = world.CreateEntity();
        a.AddComponent(new TagComp(Tag.Hash("target")));
        var b = world.CreateEntity();
        b.AddComponent(new TagComp(Tag.Hash("target")));
        b.AddComponent(new ScoreComp());
        var c = world.CreateEntity();
        c.AddComponent(new TagComp(Tag.Hash("other")));

        // Both a and b carry "target" and the later one, b, is returned.
        Assert.Equal(b, TutorialUtils.GetEntityWithTag(world, "target"));
        Assert.Equal(Entity.Null, TutorialUtils.GetEntityWithTag(world, "missing"));
        Assert.Equal(b, TutorialUtils.GetEntityWithTag(world.Q().Include<ScoreComp>(), "target"));
        // An entity tagged "other" exists, but it has no ScoreComp and so lies outside the query;
        // the result is the null entity, not an exception.
        Assert.Equal(Entity.Null, TutorialUtils.GetEntityWithTag(world.Q().Include<ScoreComp>(), "other"));
    }

    [Fact]
    public void The_highlight_canvas_is_reached_by_reference_and_its_absence_is_an_error()
    {
        Assert.Throws<InvalidOperationException>(() => TutorialUtils.HighlightCanvas(world));
        var e = world.CreateEntity();
        e.AddComponent(new HighlightUIComp());
        var tint = SceneObject.CreateUI("Tint").AddBehaviour<Image>();

        // The tint is assigned through the returned reference and read back from the entity, which
        // shows that both reach the same stored component.
        TutorialUtils.HighlightCanvas(world).tint = tint;

        Assert.Same(tint, e.GetComponent<HighlightUIComp>().tint);
    }

    [Theory]
    [InlineData(HandPose.Shown, "shown")]
    [InlineData(HandPose.Hidden, "hidden")]
    [InlineData(HandPose.Hover, "hover")]
    [InlineData(HandPose.Click, "click")]
    public void Hand_poses_set_picture_and_click_effect(HandPose pose, string expected)
    {
        // Image and click effect start in the opposite state to the one expected, so a pose that
        // forgot to set either would fail.
        fingerImage.Enabled = pose == HandPose.Hidden;
        clickEffect.SetActive(pose != HandPose.Click);
        TutorialUtils.SetHandPose(world, pose);
        Assert.Equal(expected, Pose);
    }
}

/*
 * Checks how UISystem reacts to state changes and how it cleans up after a frame. A test gives an
 * entity a state, the component to be driven and a UIStateChangedComp marker, runs the system and
 * then looks at the image or scene objects. The marker is what triggers the work; LateUpdate
 * removes it together with the click and toggle markers.
 */
using Korvel.Ecs;
using Korvel.UI;
using Pulleys.Engine;
using Tests.Ui.Support;

namespace Tests.Ui.States;

public class UISystemTests : UiTest
{
    [Fact]
    public void LateUpdate_removes_every_marker_and_nothing_else()
    {
        var a = StateEntity(UIStateComp.ACTIVE_STATE);
        var b = world.CreateEntity();
        a.AddComponent(new UIStateChangedComp());
        a.AddComponent(new ClickedComp { buttonEntity = b });
        b.AddComponent(new ToggleChangedComp());
        // Both entities carry a ClickedComp, so removing just the first one found would fail the
        // count below.
        b.AddComponent(new ClickedComp { buttonEntity = b });

        UI.LateUpdate();

        Assert.Equal(0, Count<UIStateChangedComp>());
        Assert.Equal(0, Count<ClickedComp>());
        Assert.Equal(0, Count<ToggleChangedComp>());
        Assert.True(a.HasComponent<UIStateComp>());
        // b held nothing but markers, so it ends up without components and must still exist.
        Assert.True(b.IsAlive());
    }

    private static Sprite Picture(string name) => Sprite.Create(new Texture2D(4, 4, name));

    /// <summary>
    /// Colours are picked by state like the pictures: the inactive state is 1, so red and blue give
    /// blue. An empty array leaves the new image at its white.
    /// </summary>
    public static TheoryData<Color[], Color> Colours => new()
    {
        { Array.Empty<Color>(), Color.White },
        { new[] { Color.Red, Color.Blue }, Color.Blue },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void A_state_change_swaps_the_picture_and_the_colour_only_when_colours_are_given(Color[] colours, Color expected)
    {
        var image = SceneObject.CreateUI("Image").AddBehaviour<Image>();
        var on = Picture("on");
        var off = Picture("off");
        var e = StateEntity(UIStateComp.INACTIVE_STATE);
        e.AddComponent(new ImageComp { image = image });
        e.AddComponent(new ImageSpriteSwapperComp { sprites = new[] { on, off }, colors = colours });

        // Without the marker the swapper is passed over, although state and pictures are already
        // in place.
        UI.HandleUIStateChanges();
        Assert.Null(image.Sprite);

        e.AddComponent(new UIStateChangedComp());
        UI.HandleUIStateChanges();
        Assert.Same(off, image.Sprite);
        Assert.Equal(expected, image.Color);
    }

    [Theory]
    [InlineData(UIStateComp.ACTIVE_STATE, true)]
    [InlineData(UIStateComp.INACTIVE_STATE, false)]
    public void A_state_change_shows_exactly_one_of_the_two_objects(int state, bool activeShown)
    {
        var active = new SceneObject("Active");
        var inactive = new SceneObject("Inactive");
        // Both objects start opposite to the expected result, so the test passes only if each one
        // is switched.
        active.SetActive(!activeShown);
        inactive.SetActive(activeShown);
        var e = StateEntity(state);
        e.AddComponent(new SceneObjectActiveToggleComp { active = active, inactive = inactive });
        e.AddComponent(new UIStateChangedComp());

        UI.Update();

        Assert.Equal(activeShown, active.ActiveSelf);
        Assert.Equal(!activeShown, inactive.ActiveSelf);
    }

    [Fact]
    public void A_picture_missing_for_the_state_is_reported_and_the_image_kept()
    {
        var image = SceneObject.CreateUI("Image").AddBehaviour<Image>();
        var only = Picture("only");
        image.Sprite = only;
        var e = StateEntity(UIStateComp.INACTIVE_STATE);
        e.AddComponent(new ImageComp { image = image });
        // One picture fills index 0 only, while the inactive state asks for index 1. The system
        // must log this and carry on rather than throw.
        e.AddComponent(new ImageSpriteSwapperComp { sprites = new[] { Picture("active") } });
        e.AddComponent(new UIStateChangedComp());

        UI.HandleUIStateChanges();

        Assert.Same(only, image.Sprite);
        Assert.Contains(errors, m => m.Contains("no picture for state 1"));
    }
}

/*
 * Clicks real buttons in a bound scene and checks which entities end up with marker components.
 * Each test authors its objects inside Build, calls BindAll so that the entities carry their
 * components, and only then clicks and inspects them. Click and toggle markers can be read
 * straight after Click, with no UI pass in between. The spawner reacts later: its entity appears
 * in UI.Update, and UI.LateUpdate closes the pass before the next one is tried.
 */
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.UI;
using Pulleys.Engine;
using Tests.Ui.Support;

namespace Tests.Ui.Buttons;

public class ButtonCompTests : UiTest
{
    // A button entity with one extra receiver and a bystander that receives nothing.
    private (Button button, Entity self, Entity receiver, Entity bystander) ButtonWithReceiver()
    {
        var (button, selfObj, receiverObj, bystanderObj) = Build(() =>
        {
            var canvas = OverlayCanvas();
            var receiver = BoundObject("Receiver");
            var bystander = BoundObject("Bystander");
            var self = BoundObject("ButtonEntity", canvas.Transform);
            var b = ButtonUnder(self.Transform);
            var serialized = self.AddBehaviour<ButtonSerialized>();
            serialized.component.buttons = new[] { b };
            serialized.additionalEventReceivers = new[] { receiver.GetBehaviour<SceneObjectEntity>() };
            return (b, self, receiver, bystander);
        });
        // Build hands out scene objects, not entities, because the entities are looked up only
        // once BindAll has run.
        BindAll();
        return (button, EntityOf(selfObj), EntityOf(receiverObj), EntityOf(bystanderObj));
    }

    [Fact]
    public void A_button_clicked_twice_in_one_frame_gives_each_receiver_one_marker_naming_the_button()
    {
        var (button, self, receiver, bystander) = ButtonWithReceiver();

        button.Click();
        button.Click();

        // One marker sits on the button entity and one on the receiver. Had each click added its
        // own, two clicks would give four.
        Assert.Equal(2, Count<ClickedComp>());
        Assert.Equal(self, self.GetComponent<ClickedComp>().buttonEntity);
        // The receiver's marker names the button entity, not the receiver, so whoever reads it can
        // tell which button was clicked.
        Assert.Equal(self, receiver.GetComponent<ClickedComp>().buttonEntity);
        Assert.False(bystander.HasComponent<ClickedComp>());
    }

    [Fact]
    public void Dead_receivers_are_skipped_and_a_button_without_ButtonComp_sends_nothing()
    {
        var (button, self, receiver, _) = ButtonWithReceiver();

        receiver.Destroy();
        button.Click();
        Assert.True(self.HasComponent<ClickedComp>());
        Assert.Equal(1, Count<ClickedComp>());

        // The first click's marker has to go first, or the count of 0 below could not hold
        // whatever the second click did.
        self.RemoveComponent<ClickedComp>();
        self.RemoveComponent<ButtonComp>();
        button.Click();
        Assert.Equal(0, Count<ClickedComp>());
    }

    [Fact]
    public void Clicks_keep_working_after_binding_discarded_the_authoring_behaviour()
    {
        var (button, self, _, _) = ButtonWithReceiver();
        Frame();
        // Confirms that the authoring behaviour is gone before the click, so the marker below can
        // only come from what binding set up.
        Assert.Null(self.GetSceneObject().GetBehaviour<ButtonSerialized>());

        button.Click();
        Assert.True(self.HasComponent<ClickedComp>());
    }

    [Fact]
    public void A_toggle_flips_and_is_marked_on_every_click()
    {
        var (button, toggleObj) = Build(() =>
        {
            var canvas = OverlayCanvas();
            var obj = BoundObject("Toggle", canvas.Transform);
            var b = ButtonUnder(obj.Transform);
            obj.AddBehaviour<ToggleButtonSerialized>().component.buttons = new[] { b };
            return (b, obj);
        });
        BindAll();
        var toggle = EntityOf(toggleObj);
        Assert.False(toggle.GetComponent<ToggleButtonComp>().isOn);

        button.Click();
        Assert.True(toggle.GetComponent<ToggleButtonComp>().isOn);
        Assert.True(toggle.HasComponent<ToggleChangedComp>());

        // Without this pass between the clicks, the marker left by the first one would satisfy the
        // last check by itself.
        UI.LateUpdate();
        button.Click();
        Assert.False(toggle.GetComponent<ToggleButtonComp>().isOn);
        Assert.True(toggle.HasComponent<ToggleChangedComp>());
    }

    [Fact]
    public void A_spawner_button_clicked_once_creates_exactly_one_entity_in_the_next_update()
    {
        var spawned = new Template("Spawned", root =>
        {
            root.AddBehaviour<SceneObjectEntity>();
            root.AddBehaviour<TagSerialized>().tagName = "spawned";
        });
        var (button, _) = Build(() =>
        {
            var canvas = OverlayCanvas();
            var obj = BoundObject("Spawner", canvas.Transform);
            var b = ButtonUnder(obj.Transform);
            obj.AddBehaviour<ButtonSerialized>().component.buttons = new[] { b };
            obj.AddBehaviour<SpawnerButtonSerialized>().component.entityTemplate = spawned;
            return (b, obj);
        });
        BindAll();
        // Runs the query anew at each call, so every assertion sees the current number of
        // entities.
        int Spawned() => world.Q(Tag.Hash("spawned")).NumberOfEntities();

        button.Click();
        // The click only leaves a request; nothing is created until the update.
        Assert.Equal(0, Spawned());
        UI.Update();
        Assert.Equal(1, Spawned());
        UI.LateUpdate();
        // No new click precedes this update, so a count still at 1 shows that the earlier click is
        // not handled twice.
        UI.Update();
        Assert.Equal(1, Spawned());
    }
}

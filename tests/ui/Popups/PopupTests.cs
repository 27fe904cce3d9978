/*
 * Exercises the popup stack: sorting order, which popup is active, and how closing works with and
 * without animation. Open authors a popup, binds it and returns a Popup record whose State and
 * Playing read the current state. Stack positions are given at binding, while activation and
 * closing happen in UI.Update, so tests step Update, LateUpdate and Frame by hand.
 * PopupComp.popupCounter is static and shared by the popups of a test.
 */
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.UI;
using Pulleys.Engine;
using Tests.Ui.Support;

namespace Tests.Ui.Popups;

public class PopupTests : UiTest
{
    /// <summary>
    /// Holds the handles a test needs to one popup. State reads the entity's component, so it needs
    /// a live entity; Playing is null for a popup without an animator.
    /// </summary>
    private sealed record Popup(Entity entity, Canvas canvas, GraphicRaycaster raycaster, Button close, Animator? animator)
    {
        public int State => entity.GetComponent<UIStateComp>().state;
        public string? Playing => animator?.CurrentState?.Name;
    }

    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("Popup");
        // Reveal and Hide last 0.25 seconds, a length the closing test measures. Other is a state
        // that belongs to neither.
        controller.AddState("Reveal", new AnimationClip("Reveal") { Length = 0.25f });
        controller.AddState("Hide", new AnimationClip("Hide") { Length = 0.25f });
        controller.AddState("Other", new AnimationClip("Other") { Length = 1f });
        return controller;
    }

    // Popups are authored active; the stack decides which stays so.
    private Popup Open(string name, bool animated = false, string hide = "Hide")
    {
        var popup = Build(() =>
        {
            var obj = BoundObject(name);
            var canvas = obj.AddBehaviour<Canvas>();
            var raycaster = obj.AddBehaviour<GraphicRaycaster>();
            var close = ButtonUnder(obj.Transform, "Close");
            var closeBehaviour = close.SceneObject.AddBehaviour<ButtonBehaviour>();
            closeBehaviour.buttons = new[] { close };
            obj.AddBehaviour<PopupSerialized>().component.closeButton = closeBehaviour;
            obj.AddBehaviour<UIStateSerialized>().component.state = UIStateComp.ACTIVE_STATE;
            Animator? animator = null;
            if (animated)
            {
                animator = obj.AddBehaviour<Animator>();
                animator.Controller = Controller();
                // Starting in Other means that a popup seen playing Reveal was put there by the
                // popup code and not by the animator's default.
                animator.Controller.DefaultState = "Other";
                var animation = obj.AddBehaviour<PopupAnimationSerialized>();
                animation.component.revealAnimation = "Reveal";
                animation.component.hideAnimation = hide;
            }
            return new Popup(Entity.Null, canvas, raycaster, close, animator);
        });
        BindAll();
        // The record leaves Build with Entity.Null, since the entity is looked up only after
        // binding; this copy fills it in.
        return popup with { entity = EntityOf(popup.canvas.SceneObject) };
    }

    [Fact]
    public void Popups_opened_together_stack_in_order_and_only_the_top_one_stays_active()
    {
        var first = Open("First");
        var second = Open("Second");

        // The sorting order is 10 plus the index in the stack, and both are set before any update
        // has run.
        Assert.Equal((10, 0), (first.canvas.SortingOrder, first.entity.GetComponent<PopupComp>().popupIdx));
        Assert.Equal((11, 1), (second.canvas.SortingOrder, second.entity.GetComponent<PopupComp>().popupIdx));
        Assert.Equal(2, PopupComp.popupCounter);

        UI.Update();

        Assert.Equal(UIStateComp.INACTIVE_STATE, first.State);
        Assert.Equal(UIStateComp.ACTIVE_STATE, second.State);
        Assert.False(first.raycaster.Enabled);
        Assert.True(second.raycaster.Enabled);
    }

    [Fact]
    public void Closing_the_top_popup_without_hide_animation_reactivates_the_one_below_in_the_next_update()
    {
        var lower = Open("Lower");
        var top = Open("Top");
        UI.Update();
        Frame();

        top.close.Click();
        UI.Update();
        // The entity dies within the update that handles the click, but the popup below stays
        // inactive until the next one.
        Assert.False(top.entity.IsAlive());
        Assert.Equal(1, PopupComp.popupCounter);
        Assert.Equal(UIStateComp.INACTIVE_STATE, lower.State);
        // The scene object outlives its entity: it is checked as destroyed only after LateUpdate
        // and a Frame.
        UI.LateUpdate();
        Frame();
        Assert.True(top.canvas.SceneObject.IsDestroyed);

        UI.Update();
        Assert.Equal(UIStateComp.ACTIVE_STATE, lower.State);
        Assert.True(lower.raycaster.Enabled);
    }

    [Fact]
    public void A_closing_popup_plays_its_hide_animation_to_the_end_before_it_goes()
    {
        var popup = Open("Popup", animated: true);
        // The reveal starts at binding, before the first UI.Update.
        Assert.Equal("Reveal", popup.Playing);
        UI.Update();
        Frame();

        popup.close.Click();
        UI.Update();
        // Input goes off as soon as hiding starts, while the entity is still alive and the
        // animation is playing.
        Assert.False(popup.raycaster.Enabled);
        Assert.Equal("Hide", popup.Playing);

        float elapsed = 0f;
        // The one second limit keeps the test from hanging if the popup never goes. The 0.25
        // second clip ends between 12 and 13 steps of 0.02, hence the range below.
        while (popup.entity.IsAlive() && elapsed < 1f)
        {
            UI.LateUpdate();
            Frame(0.02f);
            elapsed += 0.02f;
            UI.Update();
        }
        Assert.InRange(elapsed, 0.24f, 0.27f);
        Assert.Equal(0, PopupComp.popupCounter);
    }

    [Fact]
    public void A_hide_animation_the_animator_leaves_ends_at_once()
    {
        var popup = Open("Popup", animated: true);
        UI.Update();
        popup.close.Click();
        UI.Update();
        Assert.True(popup.entity.IsAlive());

        // Leaving Hide early must end the wait. No Frame runs here, so the popup cannot be going
        // because the clip's time has passed.
        popup.animator!.Play("Other");
        UI.Update();

        Assert.False(popup.entity.IsAlive());
        Assert.Empty(systems.Get<PopupUISystem>().popupAnimateAndDestroyRoutines);
    }

    [Fact]
    public void A_popup_without_hide_animation_closes_at_once_even_when_animated()
    {
        var popup = Open("Popup", animated: true, hide: "");
        UI.Update();
        popup.close.Click();
        UI.Update();
        Assert.False(popup.entity.IsAlive());
    }

    [Fact]
    public void A_covered_popup_hides_and_reveals_again_when_it_is_back_on_top()
    {
        var lower = Open("Lower", animated: true);
        UI.Update();
        var top = Open("Top");
        UI.Update();
        Assert.Equal("Hide", lower.Playing);

        // The top popup is destroyed before the update and not during it, so one update is enough
        // to bring the lower one back.
        top.entity.Destroy();
        UI.Update();

        Assert.Equal(UIStateComp.ACTIVE_STATE, lower.State);
        Assert.Equal("Reveal", lower.Playing);
        Assert.True(lower.raycaster.Enabled);
    }

    [Fact]
    public void The_counter_follows_popups_removed_in_any_way_and_the_next_one_starts_at_the_bottom_again()
    {
        var a = Open("A");
        var b = Open("B");
        // Removing just the component must lower the counter as destroying the entity does, and
        // both take effect without an update.
        b.entity.RemoveComponent<PopupComp>();
        Assert.Equal(1, PopupComp.popupCounter);
        a.entity.Destroy();
        Assert.Equal(0, PopupComp.popupCounter);

        var c = Open("C");
        Assert.Equal(10, c.canvas.SortingOrder);
        Assert.Equal(0, c.entity.GetComponent<PopupComp>().popupIdx);
    }

    [Theory]
    [InlineData("A")]      // the bottom one
    [InlineData("B")]      // one in the middle
    [InlineData("AB")]     // everything below the top
    [InlineData("BA")]
    [InlineData("CA")]     // the top, then the bottom
    [InlineData("ACB")]    // all of them
    public void Popups_removed_in_any_order_leave_the_newest_live_one_active_and_the_next_one_above_it(string removed)
    {
        // Popups open in the order of the letters, so C is on top. The letters in removed are then
        // destroyed from left to right.
        var popups = "ABC".ToDictionary(n => n, n => Open(n.ToString()));
        UI.Update();
        foreach (var name in removed) popups[name].entity.Destroy();
        // D opens before another update runs, so the stack has to place it while the removals are
        // still fresh.
        popups["D"[0]] = Open("D");
        var live = popups.Where(p => p.Value.entity.IsAlive()).Select(p => p.Value).ToList();

        UI.Update();

        var active = Assert.Single(live, p => p.State == UIStateComp.ACTIVE_STATE);
        Assert.Same(popups['D'], active);
        Assert.Equal(live.Count, PopupComp.popupCounter);
        // With A gone, two popups are left, but C was given index 2. Numbering D from the counter
        // alone would then give it 2 as well, which this check rules out.
        var indices = live.Select(p => p.entity.GetComponent<PopupComp>().popupIdx).ToList();
        Assert.Equal(indices.Count, indices.Distinct().Count());
        Assert.Equal(live.Max(p => p.canvas.SortingOrder), active.canvas.SortingOrder);
        Assert.Equal(1, live.Count(p => p.raycaster.Enabled));
    }

    [Fact]
    public void A_popup_template_with_its_canvas_on_a_child_finds_it_and_its_raycaster()
    {
        // The popup component is on the root and the canvas one level down, so the canvas has to
        // be searched for among the children.
        var template = new Template("PopupTemplate", root =>
        {
            root.AddBehaviour<SceneObjectEntity>();
            root.AddBehaviour<PopupSerialized>();
            root.AddBehaviour<UIStateSerialized>();
            var canvasObj = SceneObject.CreateUI("Canvas", root.Transform);
            canvasObj.AddBehaviour<Canvas>();
            canvasObj.AddBehaviour<GraphicRaycaster>();
        });

        var entity = SceneObjectEntityCreation.Instantiate(world, template);

        var popup = entity.GetComponent<PopupComp>();
        Assert.NotNull(popup.canvas);
        Assert.Same(popup.canvas!.GetBehaviour<GraphicRaycaster>(), popup.graphicRaycaster);
        Assert.Equal(10, popup.canvas.SortingOrder);
    }
}

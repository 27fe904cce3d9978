/*
 * Checks the clicked flag that ButtonBehaviour offers to code polling it in Update. Clicks come
 * from scripted pointer input played over engine frames, or directly from Button.Click. The flag
 * is visible for one frame's Update, and switching input off clears it and keeps it clear.
 */
using System.Numerics;
using Korvel.UI;
using Pulleys.Engine;
using Tests.Ui.Support;

namespace Tests.Ui.Buttons;

public class ButtonBehaviourTests : UiTest
{
    // Records what a game system polling the flag in its Update would see.
    private sealed class Poller : Behaviour
    {
        /// <summary>
        /// Must be set before the first frame, because Update reads it without a null check.
        /// </summary>
        public ButtonBehaviour? button;
        public readonly List<bool> seen = new();
        protected override void Update() => seen.Add(button!.clicked);
    }

    private static (ButtonBehaviour behaviour, Button button) ButtonAt(Vector2 centre)
    {
        var canvas = OverlayCanvas();
        var button = ButtonUnder(canvas.Transform);
        // Both anchors sit at the canvas corner and the pivot is centred, so the given position is
        // the button's centre.
        button.RectTransform!.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), centre, new Vector2(100, 100));
        var behaviour = button.SceneObject.AddBehaviour<ButtonBehaviour>();
        behaviour.buttons = new[] { button };
        return (behaviour, button);
    }

    [Fact]
    public void A_pointer_click_is_seen_in_the_Update_of_its_frame_and_gone_after_it()
    {
        var (behaviour, _) = ButtonAt(new Vector2(200, 200));
        var poller = new SceneObject("Poller").AddBehaviour<Poller>();
        poller.button = behaviour;
        var input = new ScriptedInput();
        Input.Source = input;
        input.Click(new Vector2(200, 200)).Wait();

        for (int i = 0; i < 3; i++)
            Frame();

        // Three frames give three samples: the flag is up only in the second, and has to be down
        // again by the third.
        Assert.Equal(new[] { false, true, false }, poller.seen);
        Assert.False(behaviour.clicked);
    }

    [Fact]
    public void Switching_input_off_drops_a_pending_click_and_blocks_new_ones_until_it_is_on_again()
    {
        var (behaviour, button) = ButtonAt(new Vector2(200, 200));
        Frame();
        // A direct click sets the flag at once, with no frame in between.
        button.Click();
        Assert.True(behaviour.clicked);

        behaviour.SetInputActive(false);
        Assert.False(behaviour.clicked);
        button.Click();
        Assert.False(behaviour.clicked);

        behaviour.SetInputActive(true);
        button.Click();
        Assert.True(behaviour.clicked);
    }
}

/*
 * Checks how a selection group turns clicks into button states and change markers. Group builds
 * the buttons and clears the markers left by Init, Click adds click components and runs one
 * Update, and States and Changed read the outcome in array order. Click leaves LateUpdate to the
 * test, because that call wipes the very markers Changed reads.
 */
using Korvel.Ecs;
using Korvel.UI;
using Tests.Ui.Support;

namespace Tests.Ui.Selection;

public class SelectionGroupTests : UiTest
{
    private Entity[] Group(bool disableDeselection, int buttons = 3)
    {
        var entities = new Entity[buttons];
        // Buttons start active, so the inactive states seen later prove that Init ran on them.
        for (int i = 0; i < buttons; i++)
            entities[i] = StateEntity(UIStateComp.ACTIVE_STATE);
        var group = new SelectionGroupComp { disableDeselection = disableDeselection, buttons = entities };
        group.Init();
        world.CreateEntity().AddComponent(group);
        // Removes the markers set by Init; otherwise Changed would report 1 for buttons a click
        // never touched.
        UI.LateUpdate();
        return entities;
    }

    private void Click(params Entity[] buttons)
    {
        foreach (var b in buttons)
            b.AddComponent(new ClickedComp { buttonEntity = b });
        UI.Update();
    }

    private static int[] States(Entity[] buttons) => buttons.Select(b => b.GetComponent<UIStateComp>().state).ToArray();

    private static int[] Changed(Entity[] buttons) => buttons.Select(b => b.HasComponent<UIStateChangedComp>() ? 1 : 0).ToArray();

    private const int A = UIStateComp.ACTIVE_STATE, I = UIStateComp.INACTIVE_STATE;

    [Fact]
    public void Init_deselects_every_button_and_marks_it()
    {
        var entities = new[] { StateEntity(A), StateEntity(I) };
        new SelectionGroupComp { buttons = entities }.Init();
        Assert.Equal(new[] { I, I }, States(entities));
        // The second button was inactive already and is marked all the same, unlike after a click,
        // where only changed buttons are marked.
        Assert.Equal(new[] { 1, 1 }, Changed(entities));
    }

    [Fact]
    public void A_click_selects_its_button_and_deselects_the_others_marking_only_changes()
    {
        var buttons = Group(disableDeselection: false);
        Click(buttons[1]);
        Assert.Equal(new[] { I, A, I }, States(buttons));
        Assert.Equal(new[] { 0, 1, 0 }, Changed(buttons));

        // Ends the frame of the first click. Button 1 would otherwise still count as clicked and,
        // being earlier in the array, win over button 2.
        UI.LateUpdate();
        Click(buttons[2]);
        Assert.Equal(new[] { I, I, A }, States(buttons));
        Assert.Equal(new[] { 0, 1, 1 }, Changed(buttons));
    }

    [Theory]
    [InlineData(false, I)]
    [InlineData(true, A)]
    public void Clicking_the_selected_button_deselects_it_unless_deselection_is_disabled(bool disableDeselection, int expected)
    {
        var buttons = Group(disableDeselection);
        Click(buttons[0]);
        UI.LateUpdate();

        Click(buttons[0]);

        Assert.Equal(new[] { expected, I, I }, States(buttons));
    }

    [Fact]
    public void Of_two_buttons_clicked_in_one_frame_only_the_first_in_array_order_counts()
    {
        var buttons = Group(disableDeselection: false);
        // Button 2 gets its click first, yet button 1 wins, so the order of clicking does not
        // matter.
        Click(buttons[2], buttons[1]);
        Assert.Equal(new[] { I, A, I }, States(buttons));
    }

    [Fact]
    public void A_frame_without_clicks_changes_nothing()
    {
        var buttons = Group(disableDeselection: false);
        Click(buttons[0]);
        // With the markers cleared here, the zeros below show that Update itself added none.
        UI.LateUpdate();
        UI.Update();
        Assert.Equal(new[] { A, I, I }, States(buttons));
        Assert.Equal(new[] { 0, 0, 0 }, Changed(buttons));
    }
}

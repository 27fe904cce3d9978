/*
 * Turns the ClickedComp marker on a group's buttons into UIStateComp changes. UISystem calls
 * Update before HandleUIStateChanges, so the systems run there see the new states in the same
 * frame. A group in which nothing was clicked is left untouched.
 */
using Korvel.Ecs;

namespace Korvel.UI;

/// <summary>Moves the selection of each group to the button clicked this frame; only the first clicked button
/// of a group, in array order, counts.</summary>
public sealed class SelectionGroupSystem : SystemBase
{
    private Filter withSelectionGroup;

    protected override void OnCreate()
    {
        withSelectionGroup = Q().Include<SelectionGroupComp>().Keep();
    }

    public void Update()
    {
        withSelectionGroup.For(static (ref SelectionGroupComp group) =>
        {
            var buttons = group.buttons;
            if (buttons == null)
                return;
            int clicked = -1;
            for (int i = 0; i < buttons.Length; i++)
            {
                if (buttons[i].HasComponent<ClickedComp>())
                {
                    clicked = i;
                    break;
                }
            }
            if (clicked < 0)
                return;

            for (int j = 0; j < buttons.Length; j++)
            {
                var button = buttons[j];
                if (!button.HasComponent<UIStateComp>())
                    continue;
                // With button 1 active, a click on button 2 makes 1 inactive and 2 active; a
                // further click on 2 deselects it, unless disableDeselection is set.
                int state = button.GetComponent<UIStateComp>().state;
                // Change skips a button that is already inactive, so it gets no UIStateChangedComp
                // marker.
                if (j != clicked)
                    UIStateComp.Change(button, UIStateComp.INACTIVE_STATE);
                else if (state != UIStateComp.ACTIVE_STATE)
                    UIStateComp.Change(button, UIStateComp.ACTIVE_STATE);
                else if (!group.disableDeselection)
                    UIStateComp.Change(button, UIStateComp.INACTIVE_STATE);
            }
        });
    }
}

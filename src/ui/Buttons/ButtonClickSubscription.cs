using Pulleys.Engine;

namespace Korvel.UI;

// One click handler on a set of UI buttons. Replacing it first drops the old subscription, so an authoring
// behaviour converted again (a pooled copy being reused) never ends up with two handlers per button.
internal sealed class ButtonClickSubscription
{
    private Button?[] buttons = Array.Empty<Button?>();
    private Action? handler;

    public void Replace(Button?[]? newButtons, Action newHandler)
    {
        Clear();
        buttons = newButtons ?? Array.Empty<Button?>();
        handler = newHandler;
        foreach (var button in buttons)
            if (button != null)
                button.OnClick += handler;
    }

    public void Clear()
    {
        if (handler != null)
            foreach (var button in buttons)
                if (button != null)
                    button.OnClick -= handler;
        buttons = Array.Empty<Button?>();
        handler = null;
    }
}

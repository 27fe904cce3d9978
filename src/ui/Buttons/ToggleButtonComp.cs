/*
 * Flips a toggle on click: GetComponent hooks one handler to the authored buttons, and that
 * handler captures the entity, so Toggle changes the entity's component and not the authoring one.
 */
using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Korvel.UI;

/// <summary>An on/off button: a click flips <see cref="isOn"/> and adds <see cref="ToggleChangedComp"/>.</summary>
public struct ToggleButtonComp : IComponent
{
    public bool isOn;
    public Button?[] buttons;
}

public sealed class ToggleButtonSerialized : SerializedComponent<ToggleButtonComp>
{
    // Outlives this behaviour, which binding discards.
    private readonly ButtonClickSubscription subscription = new();

    public override ToggleButtonComp GetComponent()
    {
        var self = GetBehaviour<SceneObjectEntity>()?.entity ?? Entity.Null;
        subscription.Replace(component.buttons, () => Toggle(self));
        return component;
    }

    private static void Toggle(Entity toggle)
    {
        // The handler can still fire once the entity has died or lost the component; such a click
        // does nothing.
        if (!toggle.IsAlive() || !toggle.HasComponent<ToggleButtonComp>())
            return;
        // Taken by ref so that the flip reaches the entity's component; a local copy would lose
        // it.
        ref var comp = ref toggle.GetComponent<ToggleButtonComp>();
        comp.isOn = !comp.isOn;
        toggle.AddComponent(new ToggleChangedComp());
    }
}

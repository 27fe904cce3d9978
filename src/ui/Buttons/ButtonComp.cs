using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Korvel.UI;

/// <summary>An entity-style button: a click adds <see cref="ClickedComp"/> to the button's entity and to every
/// additional receiver.</summary>
public struct ButtonComp : IComponent
{
    public Button?[] buttons;
}

public sealed class ButtonSerialized : SerializedComponent<ButtonComp>
{
    public SceneObjectEntity?[] additionalEventReceivers = Array.Empty<SceneObjectEntity?>();

    // Outlives this behaviour, which binding discards: the buttons keep clicking for the entity.
    private readonly ButtonClickSubscription subscription = new();

    public string? AuthoringError() =>
        component.buttons == null || component.buttons.Length == 0 ? "No button assigned" : null;

    public override ButtonComp GetComponent()
    {
        AuthoringCheck.Report(this, AuthoringError());
        var self = GetBehaviour<SceneObjectEntity>()?.entity ?? Entity.Null;
        var others = additionalEventReceivers ?? Array.Empty<SceneObjectEntity?>();
        var receivers = new Entity[1 + others.Length];
        receivers[0] = self;
        for (int i = 0; i < others.Length; i++)
            receivers[i + 1] = others[i]?.entity ?? Entity.Null;
        subscription.Replace(component.buttons, () => Click(self, receivers));
        return component;
    }

    // A second click in the same frame overwrites the marker, so each receiver holds one ClickedComp.
    private static void Click(Entity button, Entity[] receivers)
    {
        if (!button.IsAlive() || !button.HasComponent<ButtonComp>())
            return;
        var clicked = new ClickedComp { buttonEntity = button };
        foreach (var receiver in receivers)
            if (receiver.IsAlive())
                receiver.AddComponent(clicked);
    }
}

using Korvel.Ecs;
using Korvel.EcsScene;

namespace Korvel.UI;

/// <summary>Radio buttons: of the button entities (each with <see cref="ButtonComp"/> and <see cref="UIStateComp"/>)
/// at most one is in the active state.</summary>
public struct SelectionGroupComp : IComponent
{
    /// <summary>Clicking the selected button keeps it selected instead of deselecting it.</summary>
    public bool disableDeselection;
    public Entity[] buttons;

    /// <summary>Deselects every button, marking each changed.</summary>
    public readonly void Init()
    {
        if (buttons == null)
            return;
        foreach (var button in buttons)
        {
            if (!button.IsAlive() || !button.HasComponent<UIStateComp>())
                continue;
            button.GetComponent<UIStateComp>().state = UIStateComp.INACTIVE_STATE;
            button.AddComponent(new UIStateChangedComp());
        }
    }
}

public sealed class SelectionGroupSerialized : SerializedComponent<SelectionGroupComp>
{
    public SceneObjectEntity?[] buttons = Array.Empty<SceneObjectEntity?>();

    public override SelectionGroupComp GetComponent()
    {
        var source = buttons ?? Array.Empty<SceneObjectEntity?>();
        var entities = new Entity[source.Length];
        for (int i = 0; i < source.Length; i++)
            entities[i] = source[i]?.entity ?? Entity.Null;
        component.buttons = entities;
        return component;
    }
}

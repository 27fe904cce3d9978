using Korvel.Ecs;
using Korvel.EcsScene;

namespace Korvel.UI;

/// <summary>A widget's visual state. Changing it is announced with <see cref="UIStateChangedComp"/>.</summary>
public struct UIStateComp : IComponent
{
    public const int ACTIVE_STATE = 0;
    public const int INACTIVE_STATE = 1;

    public int state;

    /// <summary>Sets <paramref name="newState"/> and marks the entity changed; false (and no marker) when the
    /// state already was that.</summary>
    public static bool Change(Entity entity, int newState, bool immediate = false)
    {
        ref var comp = ref entity.GetComponent<UIStateComp>();
        if (comp.state == newState)
            return false;
        comp.state = newState;
        entity.AddComponent(new UIStateChangedComp { immediate = immediate });
        return true;
    }
}

public sealed class UIStateSerialized : SerializedComponent<UIStateComp>
{
}

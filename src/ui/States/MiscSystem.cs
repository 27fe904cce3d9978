using Korvel.Ecs;

namespace Korvel.UI;

/// <summary>Follows state changes of widgets that swap between two scene objects.</summary>
public sealed class MiscSystem : SystemBase
{
    public void HandleStateChanges()
    {
        Q().Include<UIStateChangedComp>().For(static (ref UIStateComp state, ref SceneObjectActiveToggleComp toggle) =>
        {
            toggle.active?.SetActive(state.state == UIStateComp.ACTIVE_STATE);
            toggle.inactive?.SetActive(state.state == UIStateComp.INACTIVE_STATE);
        });
    }
}

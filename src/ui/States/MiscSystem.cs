/*
 * Shows or hides the paired scene objects of entities that carry the UIStateChangedComp marker, so
 * it must run after the states change and before UISystem.LateUpdate removes the marker.
 */
using Korvel.Ecs;

namespace Korvel.UI;

/// <summary>Follows state changes of widgets that swap between two scene objects.</summary>
public sealed class MiscSystem : SystemBase
{
    private Filter changedActiveToggles;

    protected override void OnCreate()
    {
        changedActiveToggles = Q().Include<UIStateChangedComp>().Include<UIStateComp>().Include<SceneObjectActiveToggleComp>().Keep();
    }

    public void HandleStateChanges()
    {
        changedActiveToggles.For(static (ref UIStateComp state, ref SceneObjectActiveToggleComp toggle) =>
        {
            // A state other than the two constants hides both objects.
            toggle.active?.SetActive(state.state == UIStateComp.ACTIVE_STATE);
            toggle.inactive?.SetActive(state.state == UIStateComp.INACTIVE_STATE);
        });
    }
}

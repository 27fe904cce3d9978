/*
 * Gives each bound panel its own empty slot list, which ObjectiveSystem.Awake fills in objective
 * order.
 */
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Game;

public sealed class ObjectiveUISerialized : SerializedComponent<ObjectiveUIComp>
{
    public override ObjectiveUIComp GetComponent()
    {
        var value = component;
        value.cardReferences = new List<RectTransform>();
        return value;
    }
}

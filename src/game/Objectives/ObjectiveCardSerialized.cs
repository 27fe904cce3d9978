using Korvel.EcsScene;

namespace Game;

public sealed class ObjectiveCardSerialized : SerializedComponent<ObjectiveCardComp>
{
    public override ObjectiveCardComp GetComponent()
    {
        var value = component;
        value.rectTransform = RectTransform!;
        return value;
    }
}

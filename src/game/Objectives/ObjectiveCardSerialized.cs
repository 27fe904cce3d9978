using Korvel.EcsScene;

namespace Game;

/// <summary>Authors a card; the card's own rect transform is found when it is bound.</summary>
public sealed class ObjectiveCardSerialized : SerializedComponent<ObjectiveCardComp>
{
    public override ObjectiveCardComp GetComponent()
    {
        var value = component;
        value.rectTransform = UIObjects.RectOf(SceneObject);
        return value;
    }
}

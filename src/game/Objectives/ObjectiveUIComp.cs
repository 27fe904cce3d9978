using Korvel.Ecs;
using Pulleys.Engine;

namespace Game;

/// <summary>The objectives panel: placeholder slots laid out automatically, and the live cards that follow them.</summary>
public struct ObjectiveUIComp : IComponent
{
    public RectTransform layoutGroupParent;
    public RectTransform cardEntitiesParent;
    public Template objectiveCardTemplate;
    public Template referenceCardTemplate;
    public List<RectTransform> cardReferences;
}

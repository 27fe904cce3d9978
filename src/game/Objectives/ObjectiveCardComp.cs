using Korvel.Ecs;
using Pulleys.Engine;

namespace Game;

/// <summary>A live objective card. <see cref="objectiveCount"/> is the number shown; it falls when a flying icon
/// lands, while <see cref="levelObjective"/>'s count falls as soon as a tile is claimed.</summary>
public struct ObjectiveCardComp : IComponent
{
    public SceneObject checkMark;
    public Image image;
    public Entity imageEntity;
    public Text text;
    public Spring spring;
    public RectTransform followedTransform;
    public RectTransform rectTransform;
    public List<string> objectivesTypes;
    public LevelObjective levelObjective;
    public int objectiveCount;
    /// <summary>Icons claimed for this card and still flying to it: the number shown is the claims left plus these.</summary>
    public int iconsInFlight;
    /// <summary>The scale the card pops in to; it waits at zero until shown.</summary>
    public System.Numerics.Vector3 shownScale;
}

using Korvel.Ecs;
using Pulleys.Engine;

namespace Game;

/// <summary>A live objective card. Its number is what its objective still wants (in the level's state) plus the
/// icons still flying to it, so it falls when an icon lands.</summary>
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
    /// <summary>The card's objective: its place in the level's objectives and in <see cref="LevelState.objectivesLeft"/>.</summary>
    public int objectiveIndex;
    /// <summary>Icons claimed for this card and still flying to it: the number shown is the claims left plus these.</summary>
    public int iconsInFlight;

    /// <summary>The tiles the card's objective still wants to claim.</summary>
    public readonly int Left(LevelState? state) =>
        state != null && objectiveIndex < state.objectivesLeft.Length ? state.objectivesLeft[objectiveIndex] : 0;

    /// <summary>The number the card shows.</summary>
    public readonly int Shown(LevelState? state) => Left(state) + iconsInFlight;
    /// <summary>The scale the card pops in to; it waits at zero until shown.</summary>
    public System.Numerics.Vector3 shownScale;
}

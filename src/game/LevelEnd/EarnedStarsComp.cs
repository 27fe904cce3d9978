using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Game;

/// <summary>On the level-complete popup: its stars, left to right. The earned ones pop in one after another, each
/// with a chime; the others stay as empty slots.</summary>
public struct EarnedStarsComp : IComponent
{
    public Image[]? stars;
    public Color earnedColor;
    public Color missingColor;

    /// <summary>Seconds from the popup's appearance to the first star, and between stars.</summary>
    public float firstDelay;
    public float interval;

    /// <summary>Says what the stars were earned with, and what three would take.</summary>
    public Text? summary;
}

public sealed class EarnedStarsSerialized : SerializedComponent<EarnedStarsComp>
{
}

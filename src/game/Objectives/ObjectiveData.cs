using Pulleys.Engine;

namespace Game;

/// <summary>On an objective template: the card's picture, the colour symbol shown over it while symbols are on,
/// and the tile types that count for it.</summary>
public sealed class ObjectiveData : Behaviour
{
    public Sprite? objectiveSprite;
    public Sprite? symbolSprite;
    public List<string> matchType = new();
}

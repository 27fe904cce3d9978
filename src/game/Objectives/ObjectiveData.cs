using Pulleys.Engine;

namespace Game;

/// <summary>On an objective template: the card's picture and the tile types that count for it.</summary>
public sealed class ObjectiveData : Behaviour
{
    public Sprite? objectiveSprite;
    public List<string> matchType = new();
}

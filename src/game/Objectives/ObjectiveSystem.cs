using System.Collections;
using System.Numerics;
using Korvel.Ecs;
using Pulleys.Engine;

namespace Game;

/// <summary>Shows one card per objective, flies an icon from every collected tile to its card, counts cards down
/// and marks the level done when no card is left.</summary>
public sealed class ObjectiveSystem : SystemBase
{
    public bool canCheckWin;

    public void Awake()
    {
    }

    public void Update()
    {
    }

    public void Collect(Entity e, string type)
    {
    }

    public bool IsEntityCollectibleObjective(string type) => false;

    public void CreateCollectUI(string type, Vector3 collectiblePosition, Template uiElementParticle)
    {
    }

    public void RefreshCards(string type)
    {
    }

    public IEnumerator CreateObjectiveCardsC()
    {
        yield break;
    }
}

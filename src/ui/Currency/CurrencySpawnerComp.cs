using Korvel.Core;
using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Korvel.UI;

/// <summary>Emits particles that fly from <see cref="spawnPos"/> to <see cref="targetPos"/>, each carrying part of
/// the counter's pending amount; the counter shows an amount once its particle lands.</summary>
public struct CurrencySpawnerComp : IComponent
{
    public RectTransform? container;
    public RectTransform? spawnPos;
    public RectTransform? targetPos;

    /// <summary>The particle; it removes itself after landing.</summary>
    public Template? template;
    public FloatRange movementDuration;
    public int currencyPerCurrencyParticle;

    /// <summary>Only the spawners of the highest busy priority emit.</summary>
    public int priority;

    public Entity currencyDataEntity;
    public int liveParticles;
    public bool pause;
}

public sealed class CurrencySpawnerSerialized : SerializedComponent<CurrencySpawnerComp>
{
    public string? AuthoringError() =>
        component.currencyPerCurrencyParticle <= 0 ? "currencyPerCurrencyParticle must be greater than 0" : null;

    public override CurrencySpawnerComp GetComponent()
    {
        AuthoringCheck.Report(this, AuthoringError());
        return component;
    }
}

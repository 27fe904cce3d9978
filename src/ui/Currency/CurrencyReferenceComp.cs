using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;

namespace Korvel.UI;

/// <summary>Remembers the last value a widget showed of a currency counter, to tell when it changed.</summary>
public struct CurrencyReferenceComp : IComponent
{
    public Entity currencyDataEntity;
    public BigInteger value;
    public bool assigned;

    /// <summary>Stores <paramref name="newValue"/>; true when it differs from the stored one.
    /// <paramref name="firstAssignment"/> is true on the first call only.</summary>
    public bool Update(BigInteger newValue, out bool firstAssignment)
    {
        firstAssignment = !assigned;
        assigned = true;
        bool changed = newValue != value;
        value = newValue;
        return changed;
    }
}

public sealed class CurrencyReferenceSerialized : SerializedComponent<CurrencyReferenceComp>
{
    public SceneObjectEntity? currencyData;

    public override CurrencyReferenceComp GetComponent()
    {
        if (currencyData != null)
            component.currencyDataEntity = currencyData.entity;
        return component;
    }
}

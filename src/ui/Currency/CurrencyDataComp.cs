using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;

namespace Korvel.UI;

/// <summary>A currency counter whose shown value lags behind the real one until the particles carrying the
/// newly earned amount have landed.</summary>
public struct CurrencyDataComp : IComponent
{
    /// <summary>The real amount.</summary>
    public BigInteger value;

    /// <summary>Earned but not shown yet.</summary>
    public BigInteger notReadyToBeDisplayed;

    /// <summary>Carried by particles in flight.</summary>
    public BigInteger liveParticleValues;

    public readonly BigInteger DisplayValue => value - notReadyToBeDisplayed;

    /// <summary>Earned amount that no particle carries yet.</summary>
    public readonly BigInteger PendingValue => notReadyToBeDisplayed - liveParticleValues;

    public void Init(BigInteger realValue, BigInteger newlyEarnedValue)
    {
        value = realValue;
        notReadyToBeDisplayed = newlyEarnedValue;
        liveParticleValues = BigInteger.Zero;
    }

    public void Update(BigInteger newlyEarnedValue)
    {
        value += newlyEarnedValue;
        notReadyToBeDisplayed += newlyEarnedValue;
    }
}

public sealed class CurrencyDataSerialized : SerializedComponent<CurrencyDataComp>
{
}

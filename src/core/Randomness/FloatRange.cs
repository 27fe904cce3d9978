using System.Globalization;
using Pulleys.Engine;

namespace Korvel.Core;

/// <summary>An inclusive range drawn from the engine's shared generator, so seeded levels replay exactly.</summary>
public struct FloatRange
{
    public float minInclusive;
    public float maxInclusive;

    public FloatRange(float minInclusive, float maxInclusive)
    {
        this.minInclusive = minInclusive;
        this.maxInclusive = maxInclusive;
    }

    public readonly float Random() => Rng.Range(minInclusive, maxInclusive);

    public override readonly string ToString()
        => "[" + minInclusive.ToString(CultureInfo.InvariantCulture) + ", "
           + maxInclusive.ToString(CultureInfo.InvariantCulture) + "]";
}

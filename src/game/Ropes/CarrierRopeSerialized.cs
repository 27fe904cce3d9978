using System.Numerics;
using Korvel.EcsScene;

namespace Game;

/// <summary>Authors a rope's three phase durations. Every rope gets point and spring lists of its own.</summary>
public sealed class CarrierRopeSerialized : SerializedComponent<CarrierRopeComp>
{
    public override CarrierRopeComp GetComponent()
    {
        var value = component;
        value.positions = new List<Vector3>(2);
        value.springs = new List<Spring>(2);
        return value;
    }
}

using System.Numerics;
using Korvel.EcsScene;

namespace Game;

/// <summary>Authors a rope's three phase durations. Every rope gets point and spring lists of its own; a pooled
/// rope binds again for every use and gets its lists back, emptied.</summary>
public sealed class CarrierRopeSerialized : SerializedComponent<CarrierRopeComp>
{
    private List<Vector3>? positions;
    private List<Spring>? springs;

    public override CarrierRopeComp GetComponent()
    {
        var value = component;
        positions ??= new List<Vector3>(2);
        springs ??= new List<Spring>(2);
        positions.Clear();
        springs.Clear();
        value.positions = positions;
        value.springs = springs;
        return value;
    }
}

using Korvel.Ecs;

namespace Game;

/// <summary>Advances every carrier rope, writes the fill of both its ends, and ends rope groups whose ropes are
/// all done.</summary>
public sealed class CarrierRopeSystem : SystemBase
{
    public static Entity CreateCarrierRope(World world, Entity sourceEntity, Entity targetEntity,
        int sourceFinalFillAmount, int targetFinalFillAmount)
    {
        return Entity.Null;
    }

    public void Update()
    {
    }
}

using Korvel.Ecs;

namespace Game;

/// <summary>The ropes of one transfer, ended together once all of them are done, with the transfer's looping
/// sound (the null entity when it has none).</summary>
public struct RopeGroupComp : IComponent
{
    public List<Entity> carrierRopeEntities;
    public Entity soundEntity;
}

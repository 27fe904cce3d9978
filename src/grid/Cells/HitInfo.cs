using Korvel.Ecs;

namespace Korvel.Grid;

// The first occupied cell found by GridComp.RayCast.
public struct HitInfo
{
    public Entity entity;
    public Int2 entityGridPos;

    public HitInfo(Entity entity, Int2 entityGridPos)
    {
        this.entity = entity;
        this.entityGridPos = entityGridPos;
    }
}

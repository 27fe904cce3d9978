using Korvel.Ecs;

namespace Korvel.Grid;

// The grid an entity stands on and its cell there.
public struct GridPositionComp : IComponent
{
    public Entity gridEntity;
    public Int2 gridPos;

    public GridPositionComp(Entity gridEntity, Int2 gridPos)
    {
        this.gridEntity = gridEntity;
        this.gridPos = gridPos;
    }
}

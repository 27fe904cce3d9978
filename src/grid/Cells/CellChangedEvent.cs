using Korvel.Ecs;

namespace Korvel.Grid;

// Raised before an entity is written into a cell; the cell still holds its previous value meanwhile.
public struct CellChangedEvent
{
    public Entity gridEntity;
    public Int2 gridPos;
    public Entity oldEntity;
    public Entity newEntity;

    public CellChangedEvent(Entity gridEntity, Int2 gridPos, Entity oldEntity, Entity newEntity)
    {
        this.gridEntity = gridEntity;
        this.gridPos = gridPos;
        this.oldEntity = oldEntity;
        this.newEntity = newEntity;
    }
}

public delegate void CellChangedHandler(CellChangedEvent cellChanged);

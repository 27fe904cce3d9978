namespace Korvel.Ecs;

// One queued add or removal: which typed pool holds its data, where, and for which entity.
public readonly struct ComponentOperation
{
    public readonly IOperationPool operationPool;
    public readonly int dataIdx;
    public readonly EntityId entityId;

    public ComponentOperation(IOperationPool operationPool, int dataIdx, EntityId entityId)
    {
        this.operationPool = operationPool;
        this.dataIdx = dataIdx;
        this.entityId = entityId;
    }
}

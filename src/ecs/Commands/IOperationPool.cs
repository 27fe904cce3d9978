namespace Korvel.Ecs;

public interface IOperationPool
{
    void Execute(World world, EntityId entityId, int operationIdx);

    void UpdateBitSet(World world, EntityId entityId, int operationIdx);

    void Reset();

    /// <summary>Room for <paramref name="capacity"/> queued operations without growing.</summary>
    void Reserve(int capacity);
}

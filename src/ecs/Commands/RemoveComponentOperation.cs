namespace Korvel.Ecs;

public struct RemoveComponentOperation<T> where T : struct, IComponent
{
    // The entity held a T at this point of the queue, so that value leaves the world.
    public bool removedLive;

    public void UpdateBitSet(World world, EntityId entityId)
    {
        if (!world.IsEntityAlive(entityId))
            return;
        var bits = world.BitsOf(entityId);
        int id = ComponentInfo<T>.id;
        removedLive = bits.IsBitSet(id);
        bits.ClearBit(id);
    }

    // A removal followed by a new add keeps the row in place, so the archetype move never discards the
    // removed value; its reset hook runs here instead, before the add stores the new value.
    public void Execute(World world, EntityId entityId)
    {
        var reset = ComponentPool<T>.Reset;
        if (!removedLive || reset == null || !world.IsEntityAlive(entityId))
            return;
        ref EntityData data = ref world.entityDataList[entityId.idx];
        if (!world.BitsOf(entityId).IsBitSet(ComponentInfo<T>.id))
            return;
        reset(ref data.archetype!.GetComponentPool<T>()![data.archetypeIdx]);
    }
}

namespace Korvel.Ecs;

public struct AddComponentOperation<T> where T : struct, IComponent
{
    public T componentValue;

    // Set during playback when the entity did not have T at this point of the queue.
    public bool newComponent;

    public AddComponentOperation(T componentValue)
    {
        this.componentValue = componentValue;
        newComponent = false;
    }

    public void UpdateBitSet(World world, EntityId entityId)
    {
        if (!world.IsEntityAlive(entityId))
            return;
        var bits = world.BitsOf(entityId);
        int id = ComponentInfo<T>.id;
        if (!bits.IsBitSet(id))
        {
            newComponent = true;
            bits.SetBit(id);
        }
    }

    public void Execute(World world, EntityId entityId)
    {
        if (!world.IsEntityAlive(entityId))
            return;
        ref EntityData data = ref world.entityDataList[entityId.idx];
        if (!world.BitsOf(entityId).IsBitSet(ComponentInfo<T>.id))
            return;
        var pool = data.archetype!.GetComponentPool<T>()!;
        if (newComponent)
            pool.SetNewComponent(data.archetypeIdx, componentValue);
        else
            pool[data.archetypeIdx] = componentValue;
    }
}

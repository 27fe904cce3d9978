using System.Runtime.CompilerServices;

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
        ref EntityData data = ref world.LiveSlot(entityId);
        if (Unsafe.IsNullRef(ref data) || !world.BitsOf(entityId).IsBitSet(ComponentInfo<T>.id))
            return;
        // Playback has moved the entity to the archetype of its bits, so that archetype has T.
        var pool = data.archetype!.PoolOf<T>();
        if (newComponent)
            pool.StoreNewAt(data.archetypeIdx, componentValue);
        else
            pool.RowInUse(data.archetypeIdx) = componentValue;
    }
}

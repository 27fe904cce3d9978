namespace Korvel.Ecs;

// All entities with exactly one set of component types, as parallel columns: row r of every pool belongs
// to entities[r]. Order of rows is not stable (removal is swap-with-last).
public sealed class Archetype
{
    public readonly BitSet componentBitSet;
    public readonly ECSDynamicArray<Entity> entities = new(32);
    public readonly IComponentPool[] componentPools;
    public readonly int[] componentIds;
    public readonly List<IEntityConstructor> entityConstructors = new(4);

    internal object? owner;
    internal int mapIndex = -1;
    internal bool queriesUpdated;

    // Takes ownership of the given words; the archetype map passes a clone.
    public Archetype(BitSet componentBitSet)
    {
        this.componentBitSet = componentBitSet;
        int count = componentBitSet.NumberOfSetBits();
        componentPools = new IComponentPool[count];
        componentIds = new int[count];
        int i = 0;
        foreach (int id in componentBitSet.Iterate())
        {
            componentIds[i] = id;
            componentPools[i] = ComponentIdManager.CreatePool(id);
            i++;
        }
    }

    public int Count => entities.numberOfItems;

    public IComponentPool? GetComponentPool(int componentId)
    {
        int[] ids = componentIds;
        for (int i = 0; i < ids.Length; i++)
            if (ids[i] == componentId)
                return componentPools[i];
        return null;
    }

    public ComponentPool<T>? GetComponentPool<T>() where T : struct, IComponent =>
        GetComponentPool(ComponentInfo<T>.id) as ComponentPool<T>;

    public void ConstructNewEntity(int entityIdx)
    {
        foreach (var constructor in entityConstructors)
            constructor.Construct(this, entityIdx);
    }

    public override string ToString() => ComponentIdManager.GetComponentNames(componentIds);
}

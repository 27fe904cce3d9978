namespace Korvel.Ecs;

// A set of component types to create an entity with in one archetype placement. Build it once and reuse
// it: the archetype it stands for is remembered until the set changes.
public sealed class ComponentSet
{
    internal readonly BitSet bits = BitSetFactory.CreateComponentBitSet();

    // The archetype of these bits in cachedWorld; dropped by every change to the set.
    internal World? cachedWorld;
    internal Archetype? cachedArchetype;

    public ComponentSet Add<T>() where T : struct, IComponent => Add(ComponentInfo<T>.id);

    public ComponentSet Add(int componentId)
    {
        CheckId(componentId);
        bits.SetBit(componentId);
        cachedWorld = null;
        return this;
    }

    public ComponentSet Remove<T>() where T : struct, IComponent
    {
        bits.ClearBit(ComponentInfo<T>.id);
        cachedWorld = null;
        return this;
    }

    public bool Has<T>() where T : struct, IComponent => bits.IsBitSet(ComponentInfo<T>.id);

    public bool Has(int componentId) => componentId > 0 && componentId <= ComponentRegistry.MaxComponentTypes && bits.IsBitSet(componentId);

    public void Clear()
    {
        bits.ClearAll();
        cachedWorld = null;
    }

    public int Count => bits.NumberOfSetBits();

    public override string ToString() => ComponentIdManager.GetComponentNames(bits.Iterate().ToList());

    private static void CheckId(int componentId)
    {
        if (componentId < 1 || componentId > ComponentRegistry.MaxComponentTypes)
            throw new ArgumentOutOfRangeException(nameof(componentId), componentId,
                $"Component ids run from 1 to {ComponentRegistry.MaxComponentTypes}.");
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvel.Ecs;

// All entities with exactly one set of component types, as parallel columns: row r of every pool belongs
// to entities[r]. Order of rows is not stable (removal is swap-with-last).
public sealed class Archetype
{
    public readonly BitSet componentBitSet;
    // The entity id of each row, the first entityCount in use.
    internal EntityId[] entityIds = new EntityId[32];
    internal int entityCount;
    internal World? world;
    public readonly IComponentPool[] componentPools;
    public readonly int[] componentIds;
    public readonly List<IEntityConstructor> entityConstructors = new(4);

    private object? owner;
    internal int mapIndex = -1;
    internal bool queriesUpdated;

    // The same pools as componentPools, typed for the world's row moves.
    internal readonly ComponentPoolBase[] pools;

    // Column of each component id plus one; 0 for ids this archetype lacks.
    private readonly byte[] columnOfId = new byte[ComponentRegistry.MaxComponentTypes + 1];

    // The archetype one component away: for an id this archetype has, the one without it; for any other id,
    // the one with it added. Filled as entities make those changes, so repeated changes skip the map.
    internal Neighbour[]? neighbours;

    // Takes ownership of the given words; the archetype map passes a clone.
    public Archetype(BitSet componentBitSet)
    {
        this.componentBitSet = componentBitSet;
        int count = componentBitSet.NumberOfSetBits();
        pools = new ComponentPoolBase[count];
        componentIds = new int[count];
        int i = 0;
        foreach (int id in componentBitSet.Iterate())
        {
            componentIds[i] = id;
            pools[i] = ComponentIdManager.CreatePool(id);
            columnOfId[id] = (byte)(i + 1);
            i++;
        }
        componentPools = pools;
    }

    public EntityRows entities => new(this);

    public int Count => entityCount;

    internal object? Owner
    {
        get => owner;
        init
        {
            owner = value;
            world = value as World;
        }
    }

    internal ref EntityId FirstEntity => ref MemoryMarshal.GetArrayDataReference(entityIds);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int AddEntity(EntityId id)
    {
        int row = entityCount;
        var ids = entityIds;
        if ((uint)row >= (uint)ids.Length)
            ids = GrowEntities();
        ids[row] = id;
        entityCount = row + 1;
        return row;
    }

    // Swap-with-last; returns the slot index of the entity that moved into row, or -1 when none did.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int SwapRemoveEntity(int row)
    {
        int last = entityCount - 1;
        entityCount = last;
        if (row == last)
            return -1;
        ref EntityId first = ref MemoryMarshal.GetArrayDataReference(entityIds);
        EntityId moved = Unsafe.Add(ref first, last);
        Unsafe.Add(ref first, row) = moved;
        return moved.idx;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private EntityId[] GrowEntities()
    {
        Array.Resize(ref entityIds, entityIds.Length * 2);
        return entityIds;
    }

    public IComponentPool? GetComponentPool(int componentId)
    {
        int column = ColumnOf(componentId);
        return column < 0 ? null : pools[column];
    }

    public ComponentPool<T>? GetComponentPool<T>() where T : struct, IComponent
    {
        int column = ColumnOf(ComponentInfo<T>.id);
        return column < 0 ? null : pools[column] as ComponentPool<T>;
    }

    // The column of a component id, or -1 when the archetype lacks it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int ColumnOf(int componentId) =>
        (uint)componentId < (uint)columnOfId.Length ? columnOfId[componentId] - 1 : -1;

    // The pool of a type the caller knows the archetype has.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ComponentPool<T> PoolOf<T>() where T : struct, IComponent =>
        (ComponentPool<T>)pools[columnOfId[ComponentInfo<T>.id] - 1];

    // The archetype one component away and the column of that component in whichever of the two has it.
    internal readonly struct Neighbour(Archetype archetype, int column)
    {
        public readonly Archetype? archetype = archetype;
        public readonly int column = column;
    }

    public void ConstructNewEntity(int entityIdx)
    {
        foreach (var constructor in entityConstructors)
            constructor.Construct(this, entityIdx);
    }

    public override string ToString() => ComponentIdManager.GetComponentNames(componentIds);
}

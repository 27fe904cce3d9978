using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Korvel.Ecs;

// All entities with exactly one set of component types, as parallel columns: row r of every pool belongs
// to entities[r]. Order of rows is not stable (removal is swap-with-last).
public sealed class Archetype
{
    public readonly BitSet componentBitSet;

    // componentBitSet's words as one vector, compared with and stored into an entity's bits on every row move.
    internal readonly Vector256<int> signature;
    // The entity id of each row, laid out in chunks as the component columns are.
    internal readonly ECSChunkArray<EntityId> entityIds = new(ChunkLayout.FirstChunkRows, 1);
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

    // Transitions of row moves out of this archetype that did not go through a neighbour entry, the last one
    // used first (playback moves runs of entities the same way). An archetype moves rows to few others, so a
    // short list serves.
    private ArchetypeTransition? lastTransition;
    private ArchetypeTransition[] transitions = [];

    // Takes ownership of the given words; the archetype map passes a clone.
    public Archetype(BitSet componentBitSet)
    {
        this.componentBitSet = componentBitSet;
        signature = componentBitSet.AsVector();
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

    internal int entityCount
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => entityIds.numberOfItems;
    }

    // Every column has room for the new row once this returns (GrowRows), so row moves into it check no capacity.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int AddEntity(EntityId id)
    {
        int row = entityCount;
        nuint chunk = ChunkLayout.Locate(row, out nuint offset);
        AddEntityAt(id, row, chunk, offset);
        return row;
    }

    // AddEntity for the row the caller has located: row is entityCount, at chunk and offset.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void AddEntityAt(EntityId id, int row, nuint chunk, nuint offset)
    {
        var ids = entityIds;
        var chunks = ids.itemArrays;
        if ((uint)row >= (uint)ids.capacity)
            chunks = GrowRows();
        ids.numberOfItems = row + 1;
        EntityId[] rows = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(chunks), chunk);
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(rows), offset) = id;
    }

    // The columns grow with the entity ids: a row the ids have room for is a row every pool has room for.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private EntityId[][] GrowRows()
    {
        var chunks = entityIds.AddChunk();
        int needed = entityIds.capacity;
        foreach (var pool in pools)
            while (pool.rows.capacity < needed)
                pool.rows.AddChunkUntyped();
        return chunks;
    }

    // Swap-with-last; returns the slot index of the entity that moved into row, or -1 when none did. Ids hold
    // no references, so the vacated row needs no clearing.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int SwapRemoveEntity(int row)
    {
        var ids = entityIds;
        int last = ids.numberOfItems - 1;
        ids.numberOfItems = last;
        if (row == last)
            return -1;
        var chunks = ids.itemArrays;
        EntityId moved = ChunkLayout.Row(chunks, last);
        ChunkLayout.Row(chunks, row) = moved;
        return moved.idx;
    }

    // SwapRemoveEntity of spots.row with the rows already located.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int SwapRemoveEntity(in RowSpots spots)
    {
        var ids = entityIds;
        int last = ids.numberOfItems - 1;
        ids.numberOfItems = last;
        if (spots.row == last)
            return -1;
        ref EntityId[] first = ref MemoryMarshal.GetArrayDataReference(ids.itemArrays);
        EntityId moved = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Unsafe.Add(ref first, spots.lastChunk)), spots.lastOffset);
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Unsafe.Add(ref first, spots.movedChunk)), spots.movedOffset) = moved;
        return moved.idx;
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

    // The archetype one component away, the pool of that component in whichever of the two has it, and the
    // moves of every other column (none for an entity without components).
    internal readonly struct Neighbour(Archetype archetype, ComponentPoolBase pool, ColumnMove[] moves)
    {
        public readonly Archetype? archetype = archetype;
        public readonly ColumnMove[] moves = moves;
        public readonly ComponentPoolBase pool = pool;
    }

    // The transition from this archetype to target, worked out on first use.
    internal ArchetypeTransition TransitionTo(Archetype target)
    {
        var last = lastTransition;
        if (last != null && last.to == target)
            return last;
        return lastTransition = FindOrAddTransition(target);
    }

    private ArchetypeTransition FindOrAddTransition(Archetype target)
    {
        foreach (var known in transitions)
            if (known.to == target)
                return known;
        var added = new ArchetypeTransition(this, target);
        Array.Resize(ref transitions, transitions.Length + 1);
        transitions[^1] = added;
        return added;
    }

    public void ConstructNewEntity(int entityIdx)
    {
        foreach (var constructor in entityConstructors)
            constructor.Construct(this, entityIdx);
    }

    public override string ToString() => ComponentIdManager.GetComponentNames(componentIds);
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvel.Ecs;

// The entity of each row of an archetype. Rows hold ids only, so moving a row copies eight bytes and no
// object reference (no GC write barrier); the indexer hands out full handles of the owning world.
public sealed class EntityRows
{
    internal EntityId[] items = new EntityId[32];
    internal int numberOfItems;
    internal World? world;

    public int Count => numberOfItems;

    // Row i's entity; rows past the count read as a handle of no world.
    public Entity this[int i]
    {
        get
        {
            if ((uint)i >= (uint)numberOfItems)
                return default;
            return new Entity(items[i], world);
        }
    }

    internal int Add(EntityId id)
    {
        int row = numberOfItems;
        var ids = items;
        if ((uint)row >= (uint)ids.Length)
            ids = Grow();
        ids[row] = id;
        numberOfItems = row + 1;
        return row;
    }

    // Swap-with-last; returns the slot index of the entity that moved into row, or -1 when none did.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int SwapRemove(int row)
    {
        int last = numberOfItems - 1;
        numberOfItems = last;
        ref EntityId first = ref MemoryMarshal.GetArrayDataReference(items);
        if (row == last)
            return -1;
        EntityId moved = Unsafe.Add(ref first, last);
        Unsafe.Add(ref first, row) = moved;
        return moved.idx;
    }

    internal ref EntityId First => ref MemoryMarshal.GetArrayDataReference(items);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private EntityId[] Grow()
    {
        Array.Resize(ref items, items.Length * 2);
        return items;
    }
}

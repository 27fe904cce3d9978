using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvel.Ecs;

// The structural half of adding or removing one component, shared by every component type so it is compiled
// once, on its own, with its helpers inlined (inlined into a caller it would run out of the caller's inlining
// budget); the typed callers store, or discard, the one component whose type they know. The usual change goes to
// a known neighbour archetype one component away, for an entity whose bits are its archetype's own: every
// other column then moves by position, without walking the ids.
public sealed partial class World
{
    // Gives the live entity component id, which it lacks, with the world unlocked. Returns the id's pool in the
    // entity's new archetype and, in row, the entity's row in it; a negative row means the caller appends that
    // row itself.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private ComponentPoolBase AddColumn(EntityId entityId, ref EntityData data, int id, out int row)
    {
        var from = data.archetype;
        ref readonly var neighbour = ref (from == null ? componentlessNeighbours : from.neighbours ?? NoNeighbours)[id];
        var to = neighbour.archetype;
        var bits = BitsOf(entityId);
        if (to == null || !HasOwnBits(from, bits))
            return AddColumnThroughMap(entityId, ref data, id, out row);

        int added = neighbour.column;
        bits.SetBit(id);
        int oldRow = data.archetypeIdx;
        data.archetypeIdx = to.AddEntity(entityId);
        data.archetype = to;
        row = -1;
        ref ComponentPoolBase newPools = ref MemoryMarshal.GetArrayDataReference(to.pools);
        if (from != null)
        {
            var spots = new RowSpots(oldRow, from.entityCount - 1, data.archetypeIdx);
            var oldPools = from.pools;
            for (int c = 0; c < oldPools.Length; c++)
                RowMove.Move(oldPools[c], Unsafe.Add(ref newPools, c < added ? c : c + 1), spots);
            RemoveEntityRow(from, spots);
        }
        return Unsafe.Add(ref newPools, added);
    }

    // Hooks of new queries may change the world, so the row is read before they run.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private ComponentPoolBase AddColumnThroughMap(EntityId entityId, ref EntityData data, int id, out int row)
    {
        var bits = BitsOf(entityId);
        var archetype = ArchetypeAfterToggle(data.archetype, id, bits, out bool created);
        bits.SetBit(id);
        PlaceRow(entityId, ref data, archetype);
        row = data.archetypeIdx;
        if (created)
            UpdateQueries(archetype);
        return archetype.pools[archetype.ColumnOf(id)];
    }

    // Takes component id, which the live entity has, away from it with the world unlocked. Returns the id's
    // pool in the entity's old archetype with, in row, the row the caller discards there; or none when the
    // component was already discarded (its reset hook waiting in pendingResetPools).
    [MethodImpl(MethodImplOptions.NoInlining)]
    private ComponentPoolBase? RemoveColumn(EntityId entityId, ref EntityData data, int id, out int row)
    {
        var from = data.archetype;
        ref readonly var neighbour = ref (from?.neighbours ?? NoNeighbours)[id];
        var to = neighbour.archetype;
        var bits = BitsOf(entityId);
        if (to == null || !HasOwnBits(from, bits))
        {
            var archetype = ArchetypeAfterToggle(from, id, bits, out bool created);
            bits.ClearBit(id);
            PlaceRow(entityId, ref data, archetype);
            if (created)
                UpdateQueries(archetype);
            row = -1;
            return null;
        }

        int removed = neighbour.column;
        bits.ClearBit(id);
        int oldRow = data.archetypeIdx;
        data.archetypeIdx = to.AddEntity(entityId);
        data.archetype = to;
        ref ComponentPoolBase oldPools = ref MemoryMarshal.GetArrayDataReference(from!.pools);
        var newPools = to.pools;
        var spots = new RowSpots(oldRow, from.entityCount - 1, data.archetypeIdx);
        for (int c = 0; c < newPools.Length; c++)
            RowMove.Move(Unsafe.Add(ref oldPools, c < removed ? c : c + 1), newPools[c], spots);
        RemoveEntityRow(from, spots);
        row = oldRow;
        return Unsafe.Add(ref oldPools, removed);
    }

    // Read in place of a neighbour table not made yet: no neighbour known.
    private static readonly Archetype.Neighbour[] NoNeighbours = new Archetype.Neighbour[ComponentRegistry.MaxComponentTypes + 1];

    // Whether the entity's bits are exactly its archetype's signature (or empty, without archetype); bits
    // set by hand, or pending during playback, are not.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool HasOwnBits(Archetype? archetype, BitSet bits) =>
        archetype == null ? bits.IsEmpty() : archetype.componentBitSet.IsSame(bits);
}

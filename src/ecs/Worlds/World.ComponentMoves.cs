using System.Runtime.CompilerServices;

namespace Korvel.Ecs;

// The structural half of adding or removing one component, shared by every component type so it is compiled
// once, on its own, with its helpers inlined (inlined into a caller it would run out of the caller's inlining
// budget); the typed callers store, or discard, the one component whose type they know. The usual change goes to
// a known neighbour archetype one component away, for an entity whose bits are its archetype's own: every
// other column then moves by the neighbour entry's list of column moves, without walking the ids.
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

        // The whole signature in one store: the next change's compare of these words then reads what a store of
        // the same width wrote, which a single-word store would stall.
        bits.CopyFrom(to.componentBitSet);
        int oldRow = data.archetypeIdx;
        int newRow = to.AddEntity(entityId);
        data.archetypeIdx = newRow;
        data.archetype = to;
        row = -1;
        if (from != null)
        {
            var spots = new RowSpots(oldRow, from.entityCount - 1, newRow);
            foreach (ref readonly var move in neighbour.moves.AsSpan())
                RowMove.Move(move, spots);
            RemoveEntityRow(from, spots);
        }
        return to.pools[neighbour.column];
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

    // Takes component id away from the live entity with the world unlocked. Returns the id's pool in the
    // entity's old archetype with, in row, the row the caller discards there; or none when the entity lacked
    // the component or it was already discarded (its reset hook waiting in pendingResetPools).
    [MethodImpl(MethodImplOptions.NoInlining)]
    private ComponentPoolBase? RemoveColumn(EntityId entityId, ref EntityData data, int id, out int row)
    {
        row = -1;
        var bits = BitsOf(entityId);
        if (!bits.IsBitSet(id))
            return null;
        var from = data.archetype;
        ref readonly var neighbour = ref (from?.neighbours ?? NoNeighbours)[id];
        var to = neighbour.archetype;
        if (to == null || !HasOwnBits(from, bits))
        {
            var archetype = ArchetypeAfterToggle(from, id, bits, out bool created);
            bits.ClearBit(id);
            PlaceRow(entityId, ref data, archetype);
            if (created)
                UpdateQueries(archetype);
            return null;
        }

        bits.CopyFrom(to.componentBitSet);
        int oldRow = data.archetypeIdx;
        int newRow = to.AddEntity(entityId);
        data.archetypeIdx = newRow;
        data.archetype = to;
        var spots = new RowSpots(oldRow, from!.entityCount - 1, newRow);
        foreach (ref readonly var move in neighbour.moves.AsSpan())
            RowMove.Move(move, spots);
        RemoveEntityRow(from, spots);
        row = oldRow;
        return from.pools[neighbour.column];
    }

    // Read in place of a neighbour table not made yet: no neighbour known.
    private static readonly Archetype.Neighbour[] NoNeighbours = new Archetype.Neighbour[ComponentRegistry.MaxComponentTypes + 1];

    // Whether the entity's bits are exactly its archetype's signature (or empty, without archetype); bits
    // set by hand, or pending during playback, are not.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool HasOwnBits(Archetype? archetype, BitSet bits) =>
        archetype == null ? bits.IsEmpty() : archetype.componentBitSet.IsSame(bits);
}

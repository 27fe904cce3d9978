using System.Runtime.CompilerServices;

namespace Korvel.Ecs;

// The structural half of adding or removing one component, shared by every component type so it is compiled
// once, on its own, with its helpers inlined (inlined into a caller it would run out of the caller's inlining
// budget); the typed callers store, or discard, the one component whose type they know. The usual change goes to
// a known neighbour archetype one component away, for an entity whose bits are its archetype's own: every
// other column then moves by the neighbour entry's list of column moves, without walking the ids.
public sealed partial class World
{
    // Gives the live entity component id, which it lacks, with the world unlocked. Returns the id's row in the
    // entity's new archetype, appended and left as removal left it, for the caller to store the value in.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private ref byte AddColumn(EntityId entityId, ref EntityData data, int id)
    {
        var from = data.archetype;
        ref readonly var neighbour = ref (from == null ? componentlessNeighbours : from.neighbours ?? NoNeighbours)[id];
        var to = neighbour.archetype;
        var bits = BitsOf(entityId);
        if (to == null || !HasOwnBits(from, bits))
            return ref AddColumnThroughMap(entityId, ref data, id);

        // The whole signature in one store: the next change's compare of these words then reads what a store of
        // the same width wrote, which a single-word store would stall.
        bits.CopyFrom(to.componentBitSet);
        int oldRow = data.archetypeIdx;
        int newRow = to.AddEntity(entityId);
        data.archetypeIdx = newRow;
        data.archetype = to;
        var added = to.pools[neighbour.column];
        if (from == null)
        {
            nuint chunk = ChunkLayout.Locate(newRow, out nuint offset);
            return ref RowMove.AppendAt(added, chunk, offset);
        }
        var spots = new RowSpots(oldRow, from.entityCount - 1, newRow);
        foreach (ref readonly var move in neighbour.moves.AsSpan())
            RowMove.Move(move, spots);
        RemoveEntityRow(from, spots);
        return ref RowMove.AppendAt(added, spots.intoChunk, spots.intoOffset);
    }

    // Hooks of new queries may change the world, so the row is located before they run.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private ref byte AddColumnThroughMap(EntityId entityId, ref EntityData data, int id)
    {
        var bits = BitsOf(entityId);
        var archetype = ArchetypeAfterToggle(data.archetype, id, bits, out bool created);
        bits.SetBit(id);
        PlaceRow(entityId, ref data, archetype);
        ref byte row = ref RowMove.At(archetype.pools[archetype.ColumnOf(id)], data.archetypeIdx);
        if (created)
            UpdateQueries(archetype);
        return ref row;
    }

    // Takes component id away from the live entity with the world unlocked. Returns the id's pool in the
    // entity's old archetype with, in row, the row the caller discards there; or none when the entity lacked
    // the component, or its row was already discarded (as bytes, or with its reset hook waiting in
    // pendingResetPools).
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
        var removed = from.pools[neighbour.column];
        if (removed.DiscardsAsBytes)
        {
            RowMove.Discard(removed, spots);
            return null;
        }
        row = oldRow;
        return removed;
    }

    // Read in place of a neighbour table not made yet: no neighbour known.
    private static readonly Archetype.Neighbour[] NoNeighbours = new Archetype.Neighbour[ComponentRegistry.MaxComponentTypes + 1];

    // Whether the entity's bits are exactly its archetype's signature (or empty, without archetype); bits
    // set by hand, or pending during playback, are not.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool HasOwnBits(Archetype? archetype, BitSet bits) =>
        archetype == null ? bits.IsEmpty() : archetype.componentBitSet.IsSame(bits);
}

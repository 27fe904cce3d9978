using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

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
        ref var words = ref entityDataList.Words(entityId.idx);
        if (to == null || words != SignatureOf(from))
            return ref AddColumnThroughMap(entityId, ref data, id);

        // The whole signature in one store: the next change's compare of these words then reads what a store of
        // the same width wrote, which a single-word store would stall.
        words = to.signature;
        int oldRow = data.archetypeIdx;
        int newRow = to.entityCount;
        data.archetypeIdx = newRow;
        data.archetype = to;
        var added = neighbour.pool;
        if (from == null)
        {
            nuint chunk = ChunkLayout.Locate(newRow, out nuint offset);
            to.AddEntityAt(entityId, newRow, chunk, offset);
            return ref RowMove.AppendAt(added, chunk, offset);
        }
        var spots = new RowSpots(oldRow, from.entityCount - 1, newRow);
        to.AddEntityAt(entityId, newRow, spots.intoChunk, spots.intoOffset);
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
        var from = data.archetype;
        ref var words = ref entityDataList.Words(entityId.idx);
        if (from == null || words != from.signature)
            return RemoveColumnThroughMap(entityId, ref data, id);
        // The entity's bits are its archetype's, so the archetype tells whether it has the component.
        if (from.ColumnOf(id) < 0)
            return null;
        ref readonly var neighbour = ref (from.neighbours ?? NoNeighbours)[id];
        var to = neighbour.archetype;
        if (to == null)
            return RemoveColumnThroughMap(entityId, ref data, id);

        words = to.signature;
        int oldRow = data.archetypeIdx;
        int newRow = to.entityCount;
        data.archetypeIdx = newRow;
        data.archetype = to;
        var spots = new RowSpots(oldRow, from.entityCount - 1, newRow);
        to.AddEntityAt(entityId, newRow, spots.intoChunk, spots.intoOffset);
        foreach (ref readonly var move in neighbour.moves.AsSpan())
            RowMove.Move(move, spots);
        RemoveEntityRow(from, spots);
        var removed = neighbour.pool;
        if (removed.DiscardsAsBytes)
        {
            RowMove.Discard(removed, spots);
            return null;
        }
        row = oldRow;
        return removed;
    }

    // The removal of a neighbour not known yet, or for bits that differ from the archetype's: the discards
    // wait in pendingResetPools.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private ComponentPoolBase? RemoveColumnThroughMap(EntityId entityId, ref EntityData data, int id)
    {
        var bits = BitsOf(entityId);
        if (!bits.IsBitSet(id))
            return null;
        var archetype = ArchetypeAfterToggle(data.archetype, id, bits, out bool created);
        bits.ClearBit(id);
        PlaceRow(entityId, ref data, archetype);
        if (created)
            UpdateQueries(archetype);
        return null;
    }

    // Read in place of a neighbour table not made yet: no neighbour known.
    private static readonly Archetype.Neighbour[] NoNeighbours = new Archetype.Neighbour[ComponentRegistry.MaxComponentTypes + 1];

    // The bits of an entity that has exactly the archetype's components (none, without archetype); an
    // entity whose bits differ from it has bits set by hand, or pending during playback.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> SignatureOf(Archetype? archetype) =>
        archetype == null ? Vector256<int>.Zero : archetype.signature;
}

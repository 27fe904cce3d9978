using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvel.Ecs;

public sealed partial class World
{
    // Destroying a dead entity does nothing. Queued while an iteration runs.
    public void DestroyEntity(EntityId entityId)
    {
        if (operationLock > 0)
        {
            entityCommandBuffer.DestroyEntity(entityId);
            return;
        }
        ref EntityData data = ref LiveSlot(entityId);
        if (Unsafe.IsNullRef(ref data))
            return;

        int pendingBase = pendingResetPools.numberOfItems;
        var archetype = data.archetype;
        if (archetype != null)
        {
            int row = data.archetypeIdx;
            var spots = new RowSpots(row, archetype.entityCount - 1, 0);
            foreach (var pool in archetype.pools)
            {
                if (pool.DiscardsAsBytes)
                    RowMove.Discard(pool, spots);
                else if (pool.DiscardRow(row))
                    pendingResetPools.Add(pool);
            }
            RemoveEntityRow(archetype, spots);
        }
        entityDataList.Free(entityId.idx);
        RunPendingResets(pendingBase);
    }

    public Archetype CreateArchetype(BitSet componentBitSet)
    {
        var archetype = archetypeMap.GetArchetype(componentBitSet, out bool created);
        if (created)
            UpdateQueries(archetype);
        return archetype;
    }

    // Moves the entity's row into newArchetype, whose signature must equal the entity's bit set (set the
    // bits first). Components the new archetype shares are copied; new ones are left for the caller to fill.
    public void ChangeArchetype(EntityId entityId, Archetype newArchetype)
    {
        int pendingBase = pendingResetPools.numberOfItems;
        MoveRow(entityId, newArchetype);
        RunPendingResets(pendingBase);
    }

    // ChangeArchetype without running reset hooks, so callers can attach a new archetype to the queries
    // before any hook sees the world.
    private void MoveRow(EntityId entityId, Archetype newArchetype)
    {
        ArgumentNullException.ThrowIfNull(newArchetype);
        CheckOwned(newArchetype);
        if (!IsEntityAlive(entityId))
            ThrowNotAlive(entityId, "move to archetype [" + newArchetype + "]");
        ref EntityData data = ref entityDataList[entityId.idx];
        var bits = BitsOf(entityId);
        if (!newArchetype.componentBitSet.IsSame(bits))
            throw new InvalidOperationException(
                $"Cannot move {Describe(entityId)} to archetype [{newArchetype}]: its component bits " +
                $"{bits} differ from the archetype's {newArchetype.componentBitSet}; set the entity's bits first.");

        if (data.archetype == newArchetype)
            return;
        PlaceRow(entityId, ref data, newArchetype);
    }

    // Appends the entity to newArchetype and moves its row there: shared components move, components only the
    // old archetype has are discarded in ascending id order (their reset hooks wait in pendingResetPools), and
    // new ones start at their default value for the caller to fill.
    private void PlaceRow(EntityId entityId, ref EntityData data, Archetype newArchetype)
    {
        var oldArchetype = data.archetype;
        int oldRow = data.archetypeIdx;
        data.archetype = newArchetype;
        if (oldArchetype == null)
        {
            data.archetypeIdx = newArchetype.AddEntity(entityId);
            foreach (var pool in newArchetype.pools)
                RowMove.Append(pool);
            return;
        }

        int newRow = newArchetype.entityCount;
        data.archetypeIdx = newRow;
        var transition = oldArchetype.TransitionTo(newArchetype);
        var spots = new RowSpots(oldRow, oldArchetype.entityCount - 1, newRow);
        newArchetype.AddEntityAt(entityId, newRow, spots.intoChunk, spots.intoOffset);
        foreach (var pool in transition.discarded)
        {
            if (pool.DiscardsAsBytes)
                RowMove.Discard(pool, spots);
            else
                Discard(pool, oldRow);
        }
        foreach (ref readonly var move in transition.moves.AsSpan())
            RowMove.Move(move, spots);
        foreach (var pool in transition.appended)
            RowMove.Append(pool);
        RemoveEntityRow(oldArchetype, spots);
    }

    // The archetype for the entity's bits once componentId is toggled; call it before toggling the bit (comparing
    // the bits right after a one-word store would stall on it). An entity whose bits are its archetype's goes
    // through from's neighbour table, worked out from from's own signature so every entry is exact; bits that
    // carry further changes (set by hand, or pending during playback) go to the map.
    private Archetype ArchetypeAfterToggle(Archetype? from, int componentId, BitSet entityBits, out bool created)
    {
        bool matchesArchetype = from == null ? entityBits.IsEmpty() : from.componentBitSet.IsSame(entityBits);
        var scratch = scratchBits;
        if (!matchesArchetype)
        {
            scratch.CopyFrom(entityBits);
            Toggle(scratch, componentId);
            return archetypeMap.GetArchetype(scratch, out created);
        }

        created = false;
        var neighbours = from == null
            ? componentlessNeighbours
            : from.neighbours ??= new Archetype.Neighbour[ComponentRegistry.MaxComponentTypes + 1];
        var neighbour = neighbours[componentId].archetype;
        if (neighbour == null)
        {
            if (from == null)
                scratch.ClearAll();
            else
                scratch.CopyFrom(from.componentBitSet);
            Toggle(scratch, componentId);
            neighbour = archetypeMap.GetArchetype(scratch, out created);
            var larger = neighbour.ColumnOf(componentId) >= 0 ? neighbour : from!;
            var moves = from == null ? [] : ColumnMove.Between(from, neighbour);
            neighbours[componentId] = new Archetype.Neighbour(neighbour, larger.pools[larger.ColumnOf(componentId)], moves);
        }
        return neighbour;
    }

    private static void Toggle(BitSet bits, int componentId)
    {
        if (bits.IsBitSet(componentId))
            bits.ClearBit(componentId);
        else
            bits.SetBit(componentId);
    }

    // Swap-with-last in the entity list; the moved entity learns its new row.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void RemoveEntityRow(Archetype archetype, int row)
    {
        int moved = archetype.SwapRemoveEntity(row);
        if (moved >= 0)
            EntityDataList.SlotInRange(slots, moved).archetypeIdx = row;
    }

    // RemoveEntityRow with the rows already located.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void RemoveEntityRow(Archetype archetype, in RowSpots spots)
    {
        int moved = archetype.SwapRemoveEntity(spots);
        if (moved >= 0)
            EntityDataList.SlotInRange(slots, moved).archetypeIdx = spots.row;
    }

    private void Discard(ComponentPoolBase pool, int row)
    {
        if (pool.DiscardRow(row))
            pendingResetPools.Add(pool);
    }

    // Hooks may change the world again; their own discards stack above this range and are handled there.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void RunPendingResets(int pendingBase)
    {
        if (pendingResetPools.numberOfItems != pendingBase)
            RunResetsFrom(pendingBase);
    }

    private void RunResetsFrom(int pendingBase)
    {
        int end = pendingResetPools.numberOfItems;
        int k = pendingBase;
        try
        {
            while (k < end)
            {
                var pool = pendingResetPools[k];
                k++;
                pool.RunPendingReset();
            }
        }
        finally
        {
            for (; k < end; k++)
                pendingResetPools[k].DropPendingReset();
            for (int i = pendingBase; i < end; i++)
                pendingResetPools[i] = null!;
            pendingResetPools.numberOfItems = pendingBase;
        }
    }

    internal int PendingResetMark => pendingResetPools.numberOfItems;

    // Playback's move of a live entity to the archetype the map gave for its bits: the row move, then the new
    // archetype attached to the queries; hooks run later.
    internal void MoveRowForPlayback(EntityId entityId, ref EntityData data, Archetype archetype, bool created)
    {
        PlaceRow(entityId, ref data, archetype);
        if (created)
            UpdateQueries(archetype);
    }

    private void CheckOwned(Archetype archetype)
    {
        if (!ReferenceEquals(archetype.Owner, this))
            throw new ArgumentException($"Archetype [{archetype}] belongs to another world.", nameof(archetype));
    }
}

using System.Runtime.CompilerServices;

namespace Korvel.Ecs;

// Entities made with all their components at once: one archetype placement instead of one move per
// component. Never deferred, like CreateEntity(): an entity placed while an iteration runs lands past the
// rows that iteration visits.
public sealed partial class World
{
    // Components start at their default value; fill them through GetComponent, or through the archetype's
    // pools when a type's assign hook must see the value.
    public Entity CreateEntity(ComponentSet components)
    {
        ArgumentNullException.ThrowIfNull(components);
        var archetype = ArchetypeOf(components, out bool created);
        var entity = Place(archetype);
        if (created)
            UpdateQueries(archetype);
        return entity;
    }

    // The values are stored as AddComponent stores a new component, through the type's assign hook if it has one.
    public Entity CreateEntity<T1, T2>(T1 component1, T2 component2)
        where T1 : struct, IComponent where T2 : struct, IComponent
    {
        var archetype = CreationArchetype<T1, T2>(out bool created);
        var id = AppendEntity(archetype, out int row, out nuint chunk, out nuint offset);
        var pools = archetype.pools;
        if (pools.Length == 2)
        {
            // The archetype's columns are in id order, and both hold the same rows as the entity ids.
            bool inOrder = ComponentInfo<T1>.id < ComponentInfo<T2>.id;
            ComponentPool<T1>.StoreNew(ref Unsafe.As<byte, T1>(ref RowMove.AppendAt(pools[inOrder ? 0 : 1], chunk, offset)), component1);
            ComponentPool<T2>.StoreNew(ref Unsafe.As<byte, T2>(ref RowMove.AppendAt(pools[inOrder ? 1 : 0], chunk, offset)), component2);
        }
        else
        {
            // T1 and T2 are one type: the later value wins, as with two adds.
            archetype.PoolOf<T1>().AppendNew(component1);
            archetype.PoolOf<T2>().SetNewComponent(row, component2);
        }
        if (created)
            UpdateQueries(archetype);
        return new Entity(id, this);
    }

    // Gives the entity every type of the set it lacks, in one archetype move; components it has keep their
    // values and new ones start at default. Returns the entity's archetype and, in row, its row there.
    // While an iteration runs only an entity without components can be given components this way, since
    // moving a row could disturb that iteration.
    public Archetype AddComponents(EntityId entityId, ComponentSet components, out int row)
    {
        ArgumentNullException.ThrowIfNull(components);
        if (!IsEntityAlive(entityId))
            ThrowNotAlive(entityId, "add [" + components + "] to");
        ref EntityData data = ref entityDataList[entityId.idx];
        var current = data.archetype;
        if (current != null && operationLock > 0)
            throw new InvalidOperationException(
                $"Cannot add [{components}] to {Describe(entityId)} while an iteration runs: it already has components, " +
                "and moving its row now could disturb the iteration. Add them one by one (queued) or after the iteration.");

        bool created;
        Archetype archetype;
        if (current == null)
            archetype = ArchetypeOf(components, out created);
        else
        {
            var bits = BitsOf(entityId);
            bits.UnionWith(components.bits);
            archetype = archetypeMap.GetArchetype(bits, out created);
        }
        if (archetype != current)
        {
            BitsOf(entityId).CopyFrom(archetype.componentBitSet);
            PlaceRow(entityId, ref data, archetype);
        }
        row = data.archetypeIdx;
        if (created)
            UpdateQueries(archetype);
        return archetype;
    }

    private Entity Place(Archetype archetype)
    {
        var id = AppendEntity(archetype, out _, out _, out _);
        foreach (var pool in archetype.pools)
            RowMove.Append(pool);
        return new Entity(id, this);
    }

    // A new entity in the archetype's last row, at chunk and offset; the caller appends that row to every pool
    // (the archetype has room for it in every column). Inlined into its two callers: a call of its own cost a
    // creation an eighth of its time.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private EntityId AppendEntity(Archetype archetype, out int row, out nuint chunk, out nuint offset)
    {
        ref EntityData data = ref entityDataList.Add(out int idx);
        TakeSlotTable();
        var id = new EntityId(idx, data.generationId);
        entityDataList.Words(idx) = archetype.signature;
        row = archetype.entityCount;
        chunk = ChunkLayout.Locate(row, out offset);
        archetype.AddEntityAt(id, row, chunk, offset);
        if (data.archetype != archetype)
            data.archetype = archetype;
        data.archetypeIdx = row;
        return id;
    }

    private Archetype ArchetypeOf(ComponentSet components, out bool created)
    {
        created = false;
        if (components.cachedWorld == this)
            return components.cachedArchetype!;
        var archetype = archetypeMap.GetArchetype(components.bits, out created);
        components.cachedWorld = this;
        components.cachedArchetype = archetype;
        return archetype;
    }

    // One slot per distinct list of type arguments used with the typed CreateEntity, in every world.
    private Archetype?[] creationArchetypes = new Archetype?[8];

    private Archetype CreationArchetype<T1, T2>(out bool created)
        where T1 : struct, IComponent where T2 : struct, IComponent
    {
        int slot = CreationSlot<T1, T2>.index;
        if (slot < creationArchetypes.Length && creationArchetypes[slot] is { } known)
        {
            created = false;
            return known;
        }
        scratchBits.ClearAll();
        scratchBits.SetBit(ComponentInfo<T1>.id);
        scratchBits.SetBit(ComponentInfo<T2>.id);
        var archetype = archetypeMap.GetArchetype(scratchBits, out created);
        if (slot >= creationArchetypes.Length)
            Array.Resize(ref creationArchetypes, Math.Max(slot + 1, creationArchetypes.Length * 2));
        creationArchetypes[slot] = archetype;
        return archetype;
    }

    private static class CreationSlot<T1, T2>
    {
        public static readonly int index = CreationSlots.Next();
    }

    private static class CreationSlots
    {
        private static int count;

        public static int Next() => Interlocked.Increment(ref count) - 1;
    }
}

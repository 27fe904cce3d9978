namespace Bench.Ecs;

// The work the entity core does for a creation, a destruction or a component change, written by hand on plain
// arrays for the two layouts the benchmarks use: {Position, Velocity} and {Position, Velocity, Marker}. Slots
// carry a generation (negative while free, reused last-freed-first), a table and a row; a table holds its rows as
// parallel arrays with the slot of each row, and removes by moving its last row into the gap, whose slot then
// learns its new row. It is what a game without an entity core would write, and the yardstick for the core's own
// figures: nothing general, no checks beyond the handle's generation.
internal sealed class PlainEntities
{
    public readonly record struct Handle(int slot, int generation);

    private sealed class Table(int capacity, bool hasMarker)
    {
        public PlainVector[] positions = new PlainVector[capacity];
        public PlainVector[] velocities = new PlainVector[capacity];
        public int[] markers = hasMarker ? new int[capacity] : [];
        public int[] slotOfRow = new int[capacity];
        public int count;

        public int Append(int slot)
        {
            int row = count;
            if (row == slotOfRow.Length)
                Grow();
            slotOfRow[row] = slot;
            count = row + 1;
            return row;
        }

        // Moves the last row into row; returns the slot that now lives there, or -1 when row was the last.
        public int RemoveRow(int row)
        {
            int last = --count;
            positions[last] = default;
            velocities[last] = default;
            if (markers.Length != 0)
                markers[last] = 0;
            if (row == last)
                return -1;
            positions[row] = positions[last];
            velocities[row] = velocities[last];
            if (markers.Length != 0)
                markers[row] = markers[last];
            return slotOfRow[row] = slotOfRow[last];
        }

        private void Grow()
        {
            int size = slotOfRow.Length * 2;
            Array.Resize(ref positions, size);
            Array.Resize(ref velocities, size);
            if (markers.Length != 0)
                Array.Resize(ref markers, size);
            Array.Resize(ref slotOfRow, size);
        }
    }

    private readonly Table moving;
    private readonly Table marked;
    private int[] generations;
    private int[] rows;
    private Table?[] tables;
    private int[] freeSlots;
    private int freeCount;
    private int slotCount;

    public PlainEntities(int capacity)
    {
        moving = new Table(capacity, hasMarker: false);
        marked = new Table(capacity, hasMarker: true);
        generations = new int[capacity];
        rows = new int[capacity];
        tables = new Table?[capacity];
        freeSlots = new int[capacity];
    }

    public Handle Create(PlainVector position, PlainVector velocity)
    {
        int slot;
        if (freeCount > 0)
        {
            slot = freeSlots[--freeCount];
            generations[slot] = ~generations[slot] + 1;
        }
        else
        {
            slot = slotCount++;
            if (slot == generations.Length)
                GrowSlots();
        }
        var table = moving;
        int row = table.Append(slot);
        table.positions[row] = position;
        table.velocities[row] = velocity;
        rows[slot] = row;
        tables[slot] = table;
        return new Handle(slot, generations[slot]);
    }

    public void Destroy(Handle entity)
    {
        if (!IsAlive(entity))
            return;
        int slot = entity.slot;
        RemoveFrom(tables[slot]!, rows[slot]);
        generations[slot] = ~generations[slot];
        tables[slot] = null;
        if (freeCount == freeSlots.Length)
            Array.Resize(ref freeSlots, freeSlots.Length * 2);
        freeSlots[freeCount++] = slot;
    }

    public void AddMarker(Handle entity, int value)
    {
        if (!IsAlive(entity))
            throw new InvalidOperationException("The entity is not alive.");
        int slot = entity.slot;
        var from = tables[slot]!;
        int row = rows[slot];
        if (from == marked)
        {
            marked.markers[row] = value;
            return;
        }
        int into = marked.Append(slot);
        marked.positions[into] = from.positions[row];
        marked.velocities[into] = from.velocities[row];
        marked.markers[into] = value;
        RemoveFrom(from, row);
        rows[slot] = into;
        tables[slot] = marked;
    }

    public void RemoveMarker(Handle entity)
    {
        if (!IsAlive(entity))
            return;
        int slot = entity.slot;
        if (tables[slot] != marked)
            return;
        int row = rows[slot];
        int into = moving.Append(slot);
        moving.positions[into] = marked.positions[row];
        moving.velocities[into] = marked.velocities[row];
        RemoveFrom(marked, row);
        rows[slot] = into;
        tables[slot] = moving;
    }

    private bool IsAlive(Handle entity) =>
        (uint)entity.slot < (uint)slotCount && generations[entity.slot] == entity.generation;

    private void RemoveFrom(Table table, int row)
    {
        int moved = table.RemoveRow(row);
        if (moved >= 0)
            rows[moved] = row;
    }

    private void GrowSlots()
    {
        int size = generations.Length * 2;
        Array.Resize(ref generations, size);
        Array.Resize(ref rows, size);
        Array.Resize(ref tables, size);
    }
}

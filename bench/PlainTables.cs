namespace Bench.Ecs;

// A component change done by hand the way the entity core does it, on plain arrays: each entity lives in a row
// of one of two tables ({Position, Velocity} and {Position, Velocity, Marker}, parallel arrays with the slot of
// each row); adding or removing Marker moves the row to the other table, whose last row fills the gap and whose
// slot learns its new row. Slots carry a generation checked on every change, as handles are. It prices the
// mechanism; PlainEntities prices the plainest way to get the same result.
internal sealed class PlainTables
{
    private sealed class Table(int capacity, bool marked)
    {
        public readonly PlainVector[] positions = new PlainVector[capacity];
        public readonly PlainVector[] velocities = new PlainVector[capacity];
        public readonly int[] markers = marked ? new int[capacity] : [];
        public readonly int[] slotOfRow = new int[capacity];
        public int count;
    }

    private readonly Table[] tables;
    private readonly int[] generations;
    private readonly int[] rows;
    private readonly byte[] tableOf;

    // Room for capacity entities, all made at once in the unmarked table.
    public PlainTables(int capacity)
    {
        tables = [new Table(capacity, marked: false), new Table(capacity, marked: true)];
        generations = new int[capacity];
        rows = new int[capacity];
        tableOf = new byte[capacity];
        for (int slot = 0; slot < capacity; slot++)
        {
            tables[0].slotOfRow[slot] = slot;
            rows[slot] = slot;
        }
        tables[0].count = capacity;
    }

    public void AddMarker(int slot, int generation, int value)
    {
        if (generations[slot] != generation)
            throw new InvalidOperationException("The entity is not alive.");
        if (tableOf[slot] == 1)
        {
            tables[1].markers[rows[slot]] = value;
            return;
        }
        tables[1].markers[MoveRow(slot, tables[0], tables[1])] = value;
        tableOf[slot] = 1;
    }

    public void RemoveMarker(int slot, int generation)
    {
        if (generations[slot] != generation || tableOf[slot] != 1)
            return;
        var from = tables[1];
        int last = from.count - 1;
        from.markers[rows[slot]] = from.markers[last];
        from.markers[last] = 0;
        MoveRow(slot, from, tables[0]);
        tableOf[slot] = 0;
    }

    // Appends the slot's row to `to` and fills its gap in `from` with from's last row; returns the new row.
    private int MoveRow(int slot, Table from, Table to)
    {
        int row = rows[slot];
        int into = to.count++;
        to.positions[into] = from.positions[row];
        to.velocities[into] = from.velocities[row];
        to.slotOfRow[into] = slot;
        int last = --from.count;
        from.positions[row] = from.positions[last];
        from.velocities[row] = from.velocities[last];
        from.positions[last] = default;
        from.velocities[last] = default;
        int moved = from.slotOfRow[row] = from.slotOfRow[last];
        rows[moved] = row;
        rows[slot] = into;
        return into;
    }
}

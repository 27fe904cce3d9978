namespace Korvel.Ecs;

// How a row travels from one archetype to another: the columns both have, copied across; the columns only
// the source has, discarded in ascending id order (the order their reset hooks run in); the columns only the
// target has, started at default. An archetype's columns never change, so a transition worked out once stays
// right for the world's lifetime.
internal sealed class ArchetypeTransition
{
    public readonly Archetype from;
    public readonly Archetype to;
    public readonly ColumnMove[] moves;
    public readonly ComponentPoolBase[] discarded;
    public readonly ComponentPoolBase[] appended;

    public ArchetypeTransition(Archetype from, Archetype to)
    {
        this.from = from;
        this.to = to;
        moves = ColumnMove.Between(from, to);
        discarded = ColumnsMissingFrom(from, to);
        appended = ColumnsMissingFrom(to, from);
    }

    // Pools of source, in id order, whose component other lacks.
    private static ComponentPoolBase[] ColumnsMissingFrom(Archetype source, Archetype other)
    {
        var missing = new List<ComponentPoolBase>();
        for (int c = 0; c < source.componentIds.Length; c++)
            if (other.ColumnOf(source.componentIds[c]) < 0)
                missing.Add(source.pools[c]);
        return missing.ToArray();
    }
}

// One column's part of a row move: the source and target pools of one component type, with their rows and
// row size read out of the pools once rather than on every move.
internal readonly struct ColumnMove
{
    public readonly ComponentPoolBase fromPool;
    public readonly ComponentPoolBase toPool;
    public readonly ECSChunkArrayBase fromRows;
    public readonly ECSChunkArrayBase toRows;
    public readonly int size;

    private ColumnMove(ComponentPoolBase fromPool, ComponentPoolBase toPool)
    {
        this.fromPool = fromPool;
        this.toPool = toPool;
        fromRows = fromPool.rows;
        toRows = toPool.rows;
        size = fromPool.rowSize;
    }

    // The columns from and to share, in from's column order.
    public static ColumnMove[] Between(Archetype from, Archetype to)
    {
        var moves = new List<ColumnMove>(from.pools.Length);
        for (int c = 0; c < from.componentIds.Length; c++)
        {
            int column = to.ColumnOf(from.componentIds[c]);
            if (column >= 0)
                moves.Add(new ColumnMove(from.pools[c], to.pools[column]));
        }
        return moves.ToArray();
    }
}

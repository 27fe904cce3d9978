using Korvel.Grid;

namespace Game;

/// <summary>Where a board's tiles could stand: whether an arrangement holds a group of two same-coloured
/// neighbours, and a new arrangement that does. Cells are indexed as the grid indexes them (x + y * width); a
/// null type is a cell without a tile that can join a group.</summary>
public static class BoardArrangement
{
    /// <summary>Random orders tried before one is built by hand; a board with no move left is usually so mixed
    /// that a few random orders are enough.</summary>
    public const int RandomAttempts = 24;

    public static bool HasGroup(GridDescription description, IReadOnlyList<string?> types)
    {
        for (int y = 0; y < description.size.y; y++)
            for (int x = 0; x < description.size.x; x++)
            {
                var type = types[description.GridPosToIdx(x, y)];
                if (type == null)
                    continue;
                // Right and up are enough: every neighbouring pair is seen once from its lower-left member.
                if (x + 1 < description.size.x && types[description.GridPosToIdx(x + 1, y)] == type)
                    return true;
                if (y + 1 < description.size.y && types[description.GridPosToIdx(x, y + 1)] == type)
                    return true;
            }
        return false;
    }

    /// <summary>True when some colour stands on two cells, so some arrangement of the same tiles holds a group.</summary>
    public static bool CanHoldGroup(GridDescription description, IReadOnlyList<string?> types)
        => DuplicatedType(types) != null && AdjacentPair(description, types) != null;

    /// <summary>A new place for every tile, so that the board holds a group: <c>result[cell] = the cell the tile
    /// now standing there came from</c>. Cells without a tile keep their place. <paramref name="nextBelow"/>
    /// draws a whole number from 0 up to, not including, its argument. Call only when
    /// <see cref="CanHoldGroup"/> is true.</summary>
    public static int[] Rearrange(GridDescription description, IReadOnlyList<string?> types, Func<int, int> nextBelow)
    {
        var occupied = new List<int>(types.Count);
        for (int i = 0; i < types.Count; i++)
            if (types[i] != null) occupied.Add(i);

        var from = new int[types.Count];
        var arranged = new string?[types.Count];
        for (int attempt = 0; attempt < RandomAttempts; attempt++)
        {
            Shuffle(occupied, from, types.Count, nextBelow);
            for (int i = 0; i < types.Count; i++) arranged[i] = types[from[i]];
            if (HasGroup(description, arranged))
                return from;
        }

        // Rare: put two tiles of a doubled colour side by side, on the first neighbouring pair of tile cells.
        var (a, b) = AdjacentPair(description, types)!.Value;
        var type = DuplicatedType(types)!;
        int first = Array.FindIndex(from, f => types[f] == type);
        int second = Array.FindIndex(from, first + 1, f => types[f] == type);
        (from[a], from[first]) = (from[first], from[a]);
        // The first swap may have moved the second tile of the colour onto a.
        if (second == a) second = first;
        (from[b], from[second]) = (from[second], from[b]);
        return from;
    }

    private static void Shuffle(List<int> occupied, int[] from, int cellCount, Func<int, int> nextBelow)
    {
        for (int i = 0; i < cellCount; i++) from[i] = i;
        var order = occupied.ToArray();
        for (int i = order.Length - 1; i > 0; i--)
        {
            int j = nextBelow(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        for (int k = 0; k < occupied.Count; k++) from[occupied[k]] = order[k];
    }

    private static string? DuplicatedType(IReadOnlyList<string?> types)
    {
        var seen = new HashSet<string>();
        foreach (var type in types)
            if (type != null && !seen.Add(type))
                return type;
        return null;
    }

    private static (int, int)? AdjacentPair(GridDescription description, IReadOnlyList<string?> types)
    {
        for (int y = 0; y < description.size.y; y++)
            for (int x = 0; x < description.size.x; x++)
            {
                int i = description.GridPosToIdx(x, y);
                if (types[i] == null)
                    continue;
                if (x + 1 < description.size.x && types[i + 1] != null)
                    return (i, i + 1);
                if (y + 1 < description.size.y && types[description.GridPosToIdx(x, y + 1)] != null)
                    return (i, description.GridPosToIdx(x, y + 1));
            }
        return null;
    }
}

using Game;
using Korvel.Grid;
using Pulleys.Playtest.Play;

namespace Pulleys.Playtest.Agents.Planning;

/// <summary>A resting board as plain data (a colour and a fill per cell, null where a tile is yet to fall in),
/// on which a move is played by the rules a tap and the pulleys run: the group pours into the tapped tile, a full
/// tile is collected and shares its surplus evenly among the other tiles of its colour that are not full, those
/// it brings to full are collected too, and the tiles above fall into the gaps. The tiles that will fall in from
/// the spawner are unknown, so their cells stay empty.</summary>
public sealed class BoardModel
{
    private readonly (string Type, int Fill)?[,] cells;

    public int Width { get; }
    public int Height { get; }

    private BoardModel(int width, int height)
    {
        Width = width;
        Height = height;
        cells = new (string, int)?[width, height];
    }

    public (string Type, int Fill)? this[Int2 cell] => cells[cell.x, cell.y];

    public static BoardModel Of(RestingBoard board)
    {
        var model = new BoardModel(board.Width, board.Height);
        foreach (var (type, tiles) in board.TilesByType)
            foreach (var (cell, fill) in tiles)
                model.cells[cell.x, cell.y] = (type, fill);
        return model;
    }

    /// <summary>Same-colour groups of two or more, 4-connected, as a tap gathers them.</summary>
    public List<List<Int2>> Groups()
    {
        var seen = new bool[Width, Height];
        var groups = new List<List<Int2>>();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (seen[x, y] || cells[x, y] is not { } start) continue;
                var group = new List<Int2>();
                var queue = new Queue<Int2>();
                queue.Enqueue(new Int2(x, y));
                seen[x, y] = true;
                while (queue.TryDequeue(out var p))
                {
                    group.Add(p);
                    foreach (var n in new[] { new Int2(p.x - 1, p.y), new Int2(p.x + 1, p.y), new Int2(p.x, p.y - 1), new Int2(p.x, p.y + 1) })
                    {
                        if (n.x < 0 || n.y < 0 || n.x >= Width || n.y >= Height || seen[n.x, n.y]) continue;
                        if (cells[n.x, n.y] is not { } other || other.Type != start.Type) continue;
                        seen[n.x, n.y] = true;
                        queue.Enqueue(n);
                    }
                }
                if (group.Count >= SelectedTileHandleSystem.MinGroupSize) groups.Add(group);
            }
        return groups;
    }

    /// <summary>The group's fullest tile, the one to tap so a surplus has the most room elsewhere.</summary>
    public Int2 Fullest(List<Int2> group) => group.MaxBy(c => cells[c.x, c.y]!.Value.Fill);

    /// <summary>What tapping <paramref name="tapped"/> in <paramref name="group"/> does.</summary>
    public MoveOutcome Play(List<Int2> group, Int2 tapped)
    {
        var type = cells[tapped.x, tapped.y]!.Value.Type;
        int total = group.Sum(c => cells[c.x, c.y]!.Value.Fill);
        var gains = new List<(Int2 Cell, int Fill)> { (tapped, total) };
        if (RefillableSystem.IsFull(total))
        {
            var targets = new List<Int2>();
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                    if (cells[x, y] is { } t && t.Type == type && !RefillableSystem.IsFull(t.Fill) && !group.Contains(new Int2(x, y)))
                        targets.Add(new Int2(x, y));
            if (RefillableSystem.SharesSurplus(total, targets.Count))
            {
                int share = RefillableSystem.SurplusShare(total - Constants.FillAmountPerTour, targets.Count);
                foreach (var t in targets) gains.Add((t, cells[t.x, t.y]!.Value.Fill + share));
            }
        }
        return new MoveOutcome(type, group, gains);
    }

    /// <summary>The board once the move has run and the tiles above the gaps have fallen.</summary>
    public BoardModel After(MoveOutcome move)
    {
        var next = new BoardModel(Width, Height);
        Array.Copy(cells, next.cells, cells.Length);
        foreach (var c in move.Group) next.cells[c.x, c.y] = null;
        foreach (var (c, fill) in move.Gains) next.cells[c.x, c.y] = RefillableSystem.IsFull(fill) ? null : (move.Type, fill);
        for (int x = 0; x < Width; x++)
        {
            int to = 0;
            for (int y = 0; y < Height; y++)
            {
                if (next.cells[x, y] is not { } tile) continue;
                next.cells[x, y] = null;
                next.cells[x, to++] = tile;
            }
        }
        return next;
    }
}

/// <summary>One move: the colour and the cells gathered, and the tiles that gain fill with the fill each ends with
/// (the tapped tile first); those that end full are collected.</summary>
public sealed record MoveOutcome(string Type, IReadOnlyList<Int2> Group, IReadOnlyList<(Int2 Cell, int Fill)> Gains)
{
    public int Collected => Gains.Count(g => RefillableSystem.IsFull(g.Fill));

    /// <summary>The game's own preview of a tap, in cells.</summary>
    public static MoveOutcome From(MovePreview preview, string type)
    {
        static Int2 CellOf(Korvel.Ecs.Entity tile) => tile.GetComponent<GridPositionComp>().gridPos;
        return new MoveOutcome(type, preview.group.Select(CellOf).ToList(), preview.gains.Select(g => (CellOf(g.tile), g.fill)).ToList());
    }
}

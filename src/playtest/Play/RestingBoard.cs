using Game;
using Korvel.Ecs;
using Korvel.Grid;

namespace Pulleys.Playtest.Play;

/// <summary>One legal move: a connected group of two or more idle tiles of one colour.</summary>
public sealed record BoardGroup(string Type, IReadOnlyList<Int2> Cells, long TotalFill, Int2 FullestCell);

/// <summary>What a player sees on a board at rest: the groups that can be tapped, the colours still wanted, and
/// the fill of every idle tile. Groups come from the game's own search, the one a tap runs.</summary>
public sealed class RestingBoard
{
    public const int FullFill = RefillableComp.FullAmount;

    private readonly HashSet<string> wanted;
    private readonly Dictionary<string, List<(Int2 Cell, int Fill)>> idleByType = new();
    private readonly Func<Int2, MovePreview>? preview;

    public IReadOnlyList<BoardGroup> Groups { get; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The idle tiles of each colour, with their fills.</summary>
    public IReadOnlyDictionary<string, List<(Int2 Cell, int Fill)>> TilesByType => idleByType;

    /// <summary>How many tiles each objective still wants, by colour (for agents that weigh a move's yield).</summary>
    public IReadOnlyDictionary<string, int> Needed { get; }

    public int MovesLeft { get; }

    private RestingBoard(List<BoardGroup> groups, HashSet<string> wanted, int width, int height, IReadOnlyDictionary<string, int> needed, int movesLeft, Func<Int2, MovePreview>? preview)
    {
        Groups = groups;
        this.wanted = wanted;
        Width = width;
        Height = height;
        Needed = needed;
        MovesLeft = movesLeft;
        this.preview = preview;
    }

    public bool IsWanted(string type) => wanted.Contains(type);

    /// <summary>What a tap on the cell would do, as the game works it out for its hover preview; valid until the
    /// board moves.</summary>
    public MovePreview Preview(Int2 cell) => preview?.Invoke(cell) ?? throw new InvalidOperationException("this board was read without the game's move preview");

    /// <param name="wantedTypes">Colours whose objective still needs tiles.</param>
    /// <param name="needed">Tiles still wanted by colour; by default one of each wanted colour.</param>
    public static RestingBoard Read(World world, SelectedTileHandleSystem search, IEnumerable<string> wantedTypes,
        IReadOnlyDictionary<string, int>? needed = null, int movesLeft = 1, Func<Int2, MovePreview>? preview = null)
    {
        ref var grid = ref GameGridSystem.GetGameGridComp(world, out _);
        var description = grid.description;
        var grouped = new HashSet<Int2>();
        var groups = new List<BoardGroup>();
        var wanted = wantedTypes.ToHashSet();
        var board = new RestingBoard(groups, wanted, description.size.x, description.size.y,
            needed ?? wanted.ToDictionary(t => t, _ => 1), movesLeft, preview);
        foreach (var cell in description.IterateBottomLeftToTopRight())
        {
            var tile = grid.GetCell(cell);
            if (!IsIdleTile(tile)) continue;
            var type = tile.GetComponent<TileTypeComp>().tileType;
            int fill = tile.GetComponent<RefillableComp>().fillAmount;
            if (!board.idleByType.TryGetValue(type, out var sameType)) board.idleByType[type] = sameType = new();
            sameType.Add((cell, fill));
            if (grouped.Contains(cell)) continue;

            var members = search.GetSameColorGridPoses(cell).Keys.ToList();
            grouped.UnionWith(members);
            if (members.Count < SelectedTileHandleSystem.MinGroupSize) continue;
            long total = 0;
            Int2 fullest = members[0];
            int fullestFill = int.MinValue;
            foreach (var member in members)
            {
                int f = grid.GetCell(member).GetComponent<RefillableComp>().fillAmount;
                total += f;
                if (f > fullestFill) (fullest, fullestFill) = (member, f);
            }
            groups.Add(new BoardGroup(type, members, total, fullest));
        }
        return board;
    }

    /// <summary>Pulleys a tap on the group fills: the tapped one, and the idle tiles of its colour elsewhere that its
    /// surplus, shared evenly among them, brings to full.</summary>
    public int PulleysFilledBy(BoardGroup group)
    {
        if (group.TotalFill <= FullFill) return group.TotalFill == FullFill ? 1 : 0;
        var others = idleByType[group.Type].Where(t => !group.Cells.Contains(t.Cell) && t.Fill < FullFill).ToList();
        if (others.Count == 0) return 1;
        long share = (group.TotalFill - FullFill) / others.Count;
        return 1 + others.Count(t => t.Fill + share >= FullFill);
    }

    private static bool IsIdleTile(Entity tile)
        => tile.IsAlive() && tile.HasComponent<TileStatusComp>() && tile.GetComponent<TileStatusComp>().tileStatus == TileStatus.Idle
           && tile.HasComponent<TileTypeComp>() && tile.HasComponent<RefillableComp>();
}

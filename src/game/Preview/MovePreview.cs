using Korvel.Ecs;
using Korvel.Grid;

namespace Game;

/// <summary>What a tap on one tile would do, worked out by the code the tap and the pulleys run: the group it
/// gathers, the fill the tapped tile ends with, the fill the first spread of its surplus gives other tiles, and so
/// which pulleys end up full. Later spreads are left out: by then new tiles may have fallen in.</summary>
public sealed class MovePreview
{
    /// <summary>The tapped tile, or null when a tap there would not be a move.</summary>
    public Entity tapped = Entity.Null;

    /// <summary>Every tile the move gathers from, the tapped one first.</summary>
    public readonly List<Entity> group = new(64);

    /// <summary>The tiles that gain fill and the fill each ends with: the tapped tile, then any spread targets.</summary>
    public readonly List<(Entity tile, int fill)> gains = new(16);

    private readonly List<Entity> spreadTargets = new(16);

    public bool IsMove => !tapped.IsNull();

    /// <summary>Room for a move over a board of <paramref name="cells"/> cells.</summary>
    public void Reserve(int cells)
    {
        group.EnsureCapacity(cells);
        gains.EnsureCapacity(cells);
        spreadTargets.EnsureCapacity(cells);
    }

    /// <summary>The tapped tile's fill once the group has poured in.</summary>
    public int GatheredFill => gains.Count > 0 ? gains[0].fill : 0;

    public void Clear()
    {
        tapped = Entity.Null;
        group.Clear();
        gains.Clear();
        spreadTargets.Clear();
    }

    /// <summary>Works out a tap on <paramref name="cell"/>; false (and cleared) when it would not be a move.</summary>
    public bool Compute(SelectedTileHandleSystem selection, RefillableSystem pulleys, ref GridComp board, Int2 cell)
    {
        Clear();
        if (board.description.IsOutOfBounds(cell))
            return false;
        var tile = board.GetCell(cell);
        // The board input selects only idle tiles.
        if (!tile.IsAlive() || !tile.HasComponent<TileStatusComp>() || !tile.HasComponent<TileTypeComp>()
            || tile.GetComponent<TileStatusComp>().tileStatus != TileStatus.Idle)
            return false;

        var tree = selection.GetSameColorGridPoses(cell);
        if (!SelectedTileHandleSystem.IsMove(tree))
            return false;

        tapped = tile;
        group.Add(tile);
        var members = tree.Keys;
        for (int i = 0; i < members.Count; i++)
        {
            var member = board.GetCell(members[i]);
            if (member != tile)
                group.Add(member);
        }

        int total = selection.GatheredFill(tree, tile);
        gains.Add((tile, total));
        if (!RefillableSystem.IsFull(total))
            return true;

        pulleys.GetValidPulleyEntities(spreadTargets, tile, tile.GetComponent<TileTypeComp>().tileType, leaving: tree);
        if (!RefillableSystem.SharesSurplus(total, spreadTargets.Count))
            return true;
        int share = RefillableSystem.SurplusShare(total - Constants.FillAmountPerTour, spreadTargets.Count);
        for (int i = 0; i < spreadTargets.Count; i++)
        {
            var target = spreadTargets[i];
            gains.Add((target, target.GetComponent<RefillableComp>().fillAmount + share));
        }
        return true;
    }

    /// <summary>Whether the move leaves <paramref name="tile"/> full.</summary>
    public bool Fills(Entity tile)
    {
        for (int i = 0; i < gains.Count; i++)
            if (gains[i].tile == tile)
                return RefillableSystem.IsFull(gains[i].fill);
        return false;
    }
}

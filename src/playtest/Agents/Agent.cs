using Korvel.Grid;
using Pulleys.Playtest.Play;

namespace Pulleys.Playtest.Agents;

/// <summary>A simulated player: looks at a resting board and picks the cell to tap.</summary>
public abstract class Agent
{
    /// <summary>The cell to tap; the board has at least one group.</summary>
    public abstract Int2 Choose(RestingBoard board, AgentRandom random);
}

/// <summary>Taps any legal group, each as likely as the next, at any of its tiles.</summary>
public sealed class RandomAgent : Agent
{
    public override Int2 Choose(RestingBoard board, AgentRandom random)
    {
        var group = board.Groups[random.Below(board.Groups.Count)];
        return group.Cells[random.Below(group.Cells.Count)];
    }
}

/// <summary>Taps the group that looks best: one of a colour still wanted whose fill fills pulleys (the more the
/// better), else the wanted group holding the most fill, else the largest group, which at least brings new tiles.
/// It taps the group's fullest tile, so a surplus has the most room elsewhere.</summary>
public sealed class GreedyAgent : Agent
{
    public override Int2 Choose(RestingBoard board, AgentRandom random) => Best(board);

    public static Int2 Best(RestingBoard board)
    {
        BoardGroup? best = null;
        long bestScore = long.MinValue;
        foreach (var group in board.Groups)
        {
            long score = Score(board, group);
            if (score <= bestScore) continue;
            bestScore = score;
            best = group;
        }
        return best!.FullestCell;
    }

    private static long Score(RestingBoard board, BoardGroup group)
    {
        if (!board.IsWanted(group.Type)) return group.Cells.Count * 1000L + group.TotalFill / 10;
        if (group.TotalFill < RestingBoard.FullFill) return 1_000_000L + group.TotalFill;
        return 3_000_000L + 10_000L * board.PulleysFilledBy(group) + group.TotalFill;
    }
}

/// <summary>Plays like a person who mostly sees the good move: greedy with probability P, random otherwise.</summary>
public sealed class HumanAgent(double greed) : Agent
{
    private readonly RandomAgent careless = new();

    public override Int2 Choose(RestingBoard board, AgentRandom random)
        => random.NextDouble() < greed ? GreedyAgent.Best(board) : careless.Choose(board, random);
}

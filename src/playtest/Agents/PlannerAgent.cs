using Korvel.Grid;
using Pulleys.Playtest.Agents.Planning;
using Pulleys.Playtest.Play;

namespace Pulleys.Playtest.Agents;

/// <summary>Looks one move ahead: for every group it takes the game's own preview of the tap (the pulleys it
/// fills, so what it collects), plays it on a model of the board, and adds the best move that board then offers.
/// It taps the group whose two moves serve the objectives best; it never guesses at the tiles still to fall in.</summary>
public sealed class PlannerAgent : Agent
{
    // A pulley an objective still wants outweighs any amount of fill; fill gathered into a wanted tile that is
    // not full yet is the next move's head start; a larger group at least brings more new tiles.
    private const long PerWantedPulley = 1_000_000, WinningMove = 100_000_000;

    public override Int2 Choose(RestingBoard board, AgentRandom random)
    {
        var model = BoardModel.Of(board);
        Int2 best = board.Groups[0].FullestCell;
        long bestScore = long.MinValue;
        foreach (var group in board.Groups)
        {
            var first = MoveOutcome.From(board.Preview(group.FullestCell), group.Type);
            var needed = new Dictionary<string, int>(board.Needed);
            long score = Value(first, needed);
            if (needed.Count > 0 && board.MovesLeft > 1)
            {
                var after = model.After(first);
                long next = 0;
                foreach (var cells in after.Groups())
                    next = Math.Max(next, Value(after.Play(cells, after.Fullest(cells)), new Dictionary<string, int>(needed)));
                score += next / 2;
            }
            if (score <= bestScore) continue;
            bestScore = score;
            best = group.FullestCell;
        }
        return best;
    }

    /// <summary>What a move is worth to objectives that still want <paramref name="needed"/>, which it then lowers.</summary>
    private static long Value(MoveOutcome move, Dictionary<string, int> needed)
    {
        long value = move.Group.Count;
        if (!needed.TryGetValue(move.Type, out int want)) return value;
        int collected = Math.Min(move.Collected, want);
        value += collected * PerWantedPulley;
        value += move.Gains[0].Fill;
        if (collected >= want) needed.Remove(move.Type);
        else needed[move.Type] = want - collected;
        return needed.Count == 0 ? value + WinningMove : value;
    }
}

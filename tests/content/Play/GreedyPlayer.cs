using Game;
using Korvel.Ecs;
using Korvel.Grid;

namespace Tests.Content.Play;

/// <summary>Plays a level to its end by always tapping the group that looks best on the resting board: a group of
/// a colour still wanted whose fill fills a pulley first, then the wanted group holding the most fill, then the
/// largest other group (which at least brings new tiles). Every move goes through the real systems.</summary>
internal static class GreedyPlayer
{
    public sealed record Outcome(bool Won, int MovesUsed, List<Int2> Taps);

    public static Outcome Play(LevelHarness play, int maxMoves = int.MaxValue)
    {
        var taps = new List<Int2>();
        play.Step(10);
        int startMoves = play.State.movesLeft;
        while (!play.State.levelDone && play.State.movesLeft > 0 && taps.Count < maxMoves)
        {
            Assert.True(play.RunUntilResting(), $"{play.Level.Name}: the board did not come to rest");
            Assert.True(play.AllTilesIdle, $"{play.Level.Name}: a tile stayed busy on a resting board");
            if (play.State.levelDone) break;
            // The first level's tutorial lets only its target through.
            var best = taps.Count == 0 && play.Level.TutorialCell is { } tutorial ? tutorial : BestGroup(play);
            if (best == null) break;
            taps.Add(best.Value);
            play.Tap(best.Value);
        }
        play.RunUntilResting();
        play.Step(120);
        return new Outcome(play.State.levelDone, startMoves - play.State.movesLeft, taps);
    }

    public static Int2? BestGroup(LevelHarness play)
    {
        var wanted = new HashSet<string>();
        var objectives = play.Settings.objectives;
        for (int i = 0; i < objectives.Count; i++)
            if (play.State.objectivesLeft[i] > 0)
                foreach (var type in ObjectiveTypes(objectives[i])) wanted.Add(type);

        Int2? best = null;
        long bestScore = long.MinValue;
        foreach (var group in Groups(play))
        {
            var type = play.TypeAt(group[0]);
            long total = group.Sum(c => (long)play.FillAt(c));
            long score = wanted.Contains(type)
                ? total >= 1000 ? 3_000_000 + 10_000 * Collected(play, group, type, total) + total : 1_000_000 + total
                : group.Count * 1000 + total / 10;
            if (score <= bestScore) continue;
            bestScore = score;
            // Tap the fullest member: the surplus then has the most room elsewhere.
            best = group.MaxBy(c => play.FillAt(c));
        }
        return best;
    }

    /// <summary>Pulleys a tap fills: the tapped one, and the other idle tiles of the colour that its surplus, shared
    /// evenly among them, brings to full.</summary>
    private static int Collected(LevelHarness play, List<Int2> group, string type, long total)
    {
        if (total == 1000) return 1;
        var d = play.Board.description;
        var others = new List<int>();
        for (int y = 0; y < d.size.y; y++)
            for (int x = 0; x < d.size.x; x++)
            {
                var c = new Int2(x, y);
                if (group.Contains(c) || !Idle(play, c) || play.TypeAt(c) != type || play.FillAt(c) >= 1000) continue;
                others.Add(play.FillAt(c));
            }
        if (others.Count == 0) return 1;
        long share = (total - 1000) / others.Count;
        return 1 + others.Count(f => f + share >= 1000);
    }

    private static IEnumerable<string> ObjectiveTypes(LevelObjective o)
    {
        var copy = Pulleys.Engine.Objects.Instantiate(o.objectiveObject!);
        var types = copy.GetBehaviour<ObjectiveData>()!.matchType.ToList();
        Pulleys.Engine.Objects.DestroyImmediate(copy);
        return types;
    }

    public static List<Int2> GroupOf(LevelHarness play, Int2 cell) => Groups(play).Single(g => g.Contains(cell));

    /// <summary>Same-colour groups of two or more idle tiles, 4-connected.</summary>
    public static List<List<Int2>> Groups(LevelHarness play)
    {
        var d = play.Board.description;
        var seen = new bool[d.size.x, d.size.y];
        var groups = new List<List<Int2>>();
        for (int y = 0; y < d.size.y; y++)
            for (int x = 0; x < d.size.x; x++)
            {
                if (seen[x, y] || !Idle(play, new Int2(x, y))) continue;
                var type = play.TypeAt(new Int2(x, y));
                var group = new List<Int2>();
                var queue = new Queue<Int2>();
                queue.Enqueue(new Int2(x, y));
                seen[x, y] = true;
                while (queue.Count > 0)
                {
                    var p = queue.Dequeue();
                    group.Add(p);
                    foreach (var n in d.IterateNeighborPositions(p))
                    {
                        if (d.IsOutOfBounds(n) || seen[n.x, n.y] || !Idle(play, n) || play.TypeAt(n) != type) continue;
                        seen[n.x, n.y] = true;
                        queue.Enqueue(n);
                    }
                }
                if (group.Count >= 2) groups.Add(group);
            }
        return groups;
    }

    private static bool Idle(LevelHarness play, Int2 cell)
    {
        var e = play.TileAt(cell);
        return e.IsAlive() && e.GetComponent<TileStatusComp>().tileStatus == TileStatus.Idle;
    }
}

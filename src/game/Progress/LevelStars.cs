using Korvel.Save;

namespace Game;

/// <summary>The best stars won on each level, saved: one number per level, level 1 first.</summary>
public static class LevelStars
{
    public static readonly DataEntry<int[]> Best = new("best_stars", Array.Empty<int>());

    /// <summary>0 for a level never won.</summary>
    public static int BestFor(int levelNo)
    {
        var best = Best.V;
        if (best == null || levelNo < 1 || levelNo > best.Length) return 0;
        return Math.Clamp(best[levelNo - 1], 0, StarRule.MaxStars);
    }

    /// <summary>Keeps <paramref name="stars"/> for the level when it beats its best; true when it did.</summary>
    public static bool Record(int levelNo, int stars)
    {
        if (levelNo < 1) return false;
        stars = Math.Clamp(stars, 0, StarRule.MaxStars);
        if (stars <= BestFor(levelNo)) return false;
        var old = Best.V ?? Array.Empty<int>();
        // A new array each time: the saved value is shared with the save cache until the next write.
        var best = new int[Math.Max(old.Length, levelNo)];
        old.CopyTo(best, 0);
        best[levelNo - 1] = stars;
        Best.V = best;
        return true;
    }

    /// <summary>Stars over the first <paramref name="levelCount"/> levels.</summary>
    public static int Total(int levelCount)
    {
        int total = 0;
        for (int n = 1; n <= levelCount; n++) total += BestFor(n);
        return total;
    }
}

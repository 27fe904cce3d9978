namespace Game;

/// <summary>One level as the level map shows it.</summary>
/// <param name="stars">The best stars won on it, 0 when never won.</param>
/// <param name="locked">Not yet unlocked: it cannot be played.</param>
/// <param name="next">The last unlocked level: the one Continue plays.</param>
public readonly record struct LevelMapEntry(int levelNo, int stars, bool locked, bool next)
{
    public static LevelMapEntry For(int levelNo)
    {
        int unlocked = Unlocked;
        return new LevelMapEntry(levelNo, LevelStars.BestFor(levelNo), levelNo > unlocked, levelNo == unlocked);
    }

    /// <summary>Levels the map lists: every level of the list, and beyond it the repeated levels the player has
    /// reached, so the way on is always on the map.</summary>
    public static int Count => Math.Max(CustomSceneManager.LevelCount, Unlocked);

    /// <summary>The last unlocked level as the map shows and plays it. The saved value is clamped to the list and
    /// one more round of it: a hand-edited or damaged save may hold any number, and a map of billions of levels
    /// shows none.</summary>
    public static int Unlocked
        => Math.Clamp(CustomSceneManager.LastUnlockedLevel.V, 1, Math.Max(1, 2 * CustomSceneManager.LevelCount));
}

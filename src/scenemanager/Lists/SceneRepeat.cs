namespace Korvel.SceneManager;

/// <summary>Which scene a level number plays when levels outrun the list.</summary>
public static class SceneRepeat
{
    /// <summary>The 1-based scene number for level <paramref name="levelNo"/> in a list of <paramref name="count"/>
    /// scenes. Inside the list a level plays its own scene; past it, scene start + levelNo mod (count - start),
    /// so repeats cycle through scenes start .. count - 1. A list too short to repeat from start cycles through
    /// all of its scenes instead. 0 when there is no scene (an empty list, a level below 1).</summary>
    public static int SceneNumber(int levelNo, int count, int repeatStartLevel)
    {
        if (levelNo < 1 || count < 1) return 0;
        if (levelNo <= count) return levelNo;
        int start = repeatStartLevel == -1 ? count / 3 : repeatStartLevel;
        // start 0 would hand out scene 0, which does not exist; a start at or past the end leaves nothing to cycle.
        if (start < 1 || start >= count) return 1 + (levelNo - 1) % count;
        return start + levelNo % (count - start);
    }
}

namespace Korvel.SceneManager;

/// <summary>The scene list as a plain asset: an array of scene references, indexed from 0.</summary>
public sealed class SceneListAsset
{
    public SceneRef[] scenes = Array.Empty<SceneRef>();

    /// <summary><c>scenes[levelNo]</c> inside the array; past it, the repeat rule applied to the index. Null when
    /// there is no entry.</summary>
    public SceneRef? GetScene(int levelNo, int repeatStartLevel)
    {
        if (levelNo < 0 || scenes.Length == 0) return null;
        if (levelNo < scenes.Length) return scenes[levelNo];
        int start = repeatStartLevel == -1 ? scenes.Length / 3 : repeatStartLevel;
        if (start < 0 || start >= scenes.Length) return scenes[levelNo % scenes.Length];
        return scenes[start + levelNo % (scenes.Length - start)];
    }

    /// <summary>A new asset whose entry i + 1 holds the path of <c>scenes[newOrder[i]]</c>; entry 0 stays empty.</summary>
    public SceneListAsset ChangeLevelOrder(IReadOnlyList<int> newOrder)
    {
        ArgumentNullException.ThrowIfNull(newOrder);
        var result = new SceneRef[newOrder.Count + 1];
        result[0] = new SceneRef();
        for (int i = 0; i < newOrder.Count; i++)
        {
            int from = newOrder[i];
            if ((uint)from >= (uint)scenes.Length)
                throw new ArgumentOutOfRangeException(nameof(newOrder), $"Entry {i} names scene {from}, but the list has {scenes.Length}");
            result[i + 1] = new SceneRef(scenes[from].scenePath);
        }
        return new SceneListAsset { scenes = result };
    }
}

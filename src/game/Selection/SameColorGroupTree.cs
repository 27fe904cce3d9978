using Korvel.Grid;

namespace Game;

/// <summary>The result of a group search: every member of the group as a key, in breadth-first order, each with
/// the members first reached from it. Reused from search to search, so a search allocates nothing once warm.</summary>
public sealed class SameColorGroupTree
{
    private readonly List<Int2> keys;
    private readonly Dictionary<Int2, int> indexOfKey;
    private readonly List<List<Int2>> children;
    private int usedChildLists;

    public SameColorGroupTree(int capacity = 64)
    {
        keys = new List<Int2>(capacity);
        indexOfKey = new Dictionary<Int2, int>(capacity);
        children = new List<List<Int2>>(capacity);
    }

    /// <summary>Room for a group of <paramref name="members"/> tiles, so no search grows it.</summary>
    public void Reserve(int members)
    {
        keys.EnsureCapacity(members);
        indexOfKey.EnsureCapacity(members);
        children.EnsureCapacity(members);
        while (children.Count < members)
            children.Add(new List<Int2>(4));
    }

    /// <summary>The group's members in the order the search reached them.</summary>
    public IReadOnlyList<Int2> Keys => keys;

    public int Count => keys.Count;

    public bool ContainsKey(Int2 key) => indexOfKey.ContainsKey(key);

    /// <summary>The members first reached from <paramref name="key"/>.</summary>
    public IReadOnlyList<Int2> this[Int2 key] => children[indexOfKey[key]];

    public void Clear()
    {
        for (int i = 0; i < usedChildLists; i++)
            children[i].Clear();
        usedChildLists = 0;
        keys.Clear();
        indexOfKey.Clear();
    }

    /// <summary>Adds <paramref name="key"/> with no children unless it is there already.</summary>
    public void AddKey(Int2 key)
    {
        if (indexOfKey.ContainsKey(key))
            return;
        if (usedChildLists == children.Count)
            children.Add(new List<Int2>(4));
        indexOfKey.Add(key, usedChildLists++);
        keys.Add(key);
    }

    public void AddChild(Int2 key, Int2 child) => children[indexOfKey[key]].Add(child);
}

/*
 * Interns tag names as small integers, using two dictionaries that are kept as inverses of each
 * other. Hash is the one method that adds entries, and the two lookups read the number-to-name
 * side. The dictionaries and the counter are touched only under one shared lock, so two threads
 * hashing the same new name get the same number.
 */
namespace Korvel.Ecs;

// Tag names numbered 1, 2, 3, ... in the order they are first hashed; 0 never names a tag.
public static class Tag
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, int> tagNameToTagHash = new();
    private static readonly Dictionary<int, string> tagHashToTagName = new();
    private static int tagCounter = 1;

    public static int Hash(string tagName)
    {
        ArgumentNullException.ThrowIfNull(tagName);
        lock (gate)
        {
            if (tagNameToTagHash.TryGetValue(tagName, out int hash))
                return hash;
            // The counter moves on only for a new name: after a reset, hashing "a", "b", "a" gives
            // 1, 2, 1.
            hash = tagCounter++;
            tagNameToTagHash.Add(tagName, hash);
            tagHashToTagName.Add(hash, tagName);
            return hash;
        }
    }

    public static string TagHashToTagName(int hash)
    {
        lock (gate)
        {
            if (tagHashToTagName.TryGetValue(hash, out var name))
                return name;
        }
        throw new KeyNotFoundException($"No tag has the number {hash}.");
    }

    public static bool TryGetTagName(int hash, out string tagName)
    {
        lock (gate)
        {
            if (tagHashToTagName.TryGetValue(hash, out var name))
            {
                tagName = name;
                return true;
            }
        }
        tagName = "";
        return false;
    }

    public static void Reset()
    {
        lock (gate)
        {
            tagCounter = 1;
            tagNameToTagHash.Clear();
            tagHashToTagName.Clear();
        }
    }
}

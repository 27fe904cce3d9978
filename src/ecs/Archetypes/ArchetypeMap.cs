namespace Korvel.Ecs;

// Finds the archetype of a component bit set through 128 fixed buckets and a one-entry cache of the last
// result, creating archetypes on first demand. Archetypes are never removed.
public sealed class ArchetypeMap
{
    public const int BucketCount = 128;

    public sealed class Node
    {
        public readonly Archetype archetype;
        public Node? next;

        public Node(Archetype archetype) => this.archetype = archetype;
    }

    public readonly List<Archetype> archetypes = new();
    public readonly Node?[] buckets = new Node?[BucketCount];
    public Archetype? cachedArchetype;

    internal object? owner;

    public ArchetypeMap()
    {
    }

    internal ArchetypeMap(object owner) => this.owner = owner;

    // The bits are usually an entity's own bit set, which changes later: the map keeps a clone, never the given words.
    public Archetype GetArchetype(BitSet componentBitSet, out bool newArchetypeGenerated)
    {
        newArchetypeGenerated = false;
        var cached = cachedArchetype;
        if (cached != null && cached.componentBitSet.IsSame(componentBitSet))
            return cached;

        int bucket = BucketOf(componentBitSet);
        Node? last = null;
        for (Node? node = buckets[bucket]; node != null; node = node.next)
        {
            if (node.archetype.componentBitSet.IsSame(componentBitSet))
            {
                cachedArchetype = node.archetype;
                return node.archetype;
            }
            last = node;
        }

        // Row moves read an entity's bits and an archetype's signature as words of this one length.
        if (componentBitSet.Length != BitSetFactory.ComponentNumberOfSets)
            throw new ArgumentException(
                $"A component bit set has {BitSetFactory.ComponentNumberOfSets} words; this one has {componentBitSet.Length} " +
                "(make it with BitSetFactory.CreateComponentBitSet).", nameof(componentBitSet));
        var archetype = new Archetype(componentBitSet.Clone()) { Owner = owner, mapIndex = archetypes.Count };
        var added = new Node(archetype);
        if (last == null)
            buckets[bucket] = added;
        else
            last.next = added;
        archetypes.Add(archetype);
        newArchetypeGenerated = true;
        cachedArchetype = archetype;
        return archetype;
    }

    public static int BucketOf(BitSet componentBitSet)
    {
        // The OR of the words spreads poorly on its own; a finaliser mix spreads it over the buckets.
        uint h = (uint)componentBitSet.Hash();
        h ^= h >> 16;
        h *= 0x85EBCA6B;
        h ^= h >> 13;
        h *= 0xC2B2AE35;
        h ^= h >> 16;
        return (int)(h % BucketCount);
    }
}

/*
 * Tests component bit sets against a set of required ids and a set of forbidden ones.
 * IncludeComponent, ExcludeComponent and Clear change the two sets in place, which also changes
 * the mask's equality and hash, so a mask must stay unchanged while it serves as a key. Clone
 * gives a mask with words of its own.
 */
namespace Korvel.Ecs;

// Include and exclude sets of a query. Equality and hash are by value, so masks can key the query cache.
public sealed class ComponentMask : IEquatable<ComponentMask>
{
    public readonly BitSet includeComponentSet;
    public readonly BitSet excludeComponentSet;

    public ComponentMask()
    {
        includeComponentSet = BitSetFactory.CreateComponentBitSet();
        excludeComponentSet = BitSetFactory.CreateComponentBitSet();
    }

    private ComponentMask(BitSet include, BitSet exclude)
    {
        includeComponentSet = include;
        excludeComponentSet = exclude;
    }

    public void IncludeComponent(int componentPoolIdx) => includeComponentSet.SetBit(componentPoolIdx);

    public void ExcludeComponent(int componentPoolIdx) => excludeComponentSet.SetBit(componentPoolIdx);

    public void Clear()
    {
        includeComponentSet.ClearAll();
        excludeComponentSet.ClearAll();
    }

    /// <summary>
    /// With include {1,2} and exclude {5}, {1,2,3} passes while {1} and {1,2,5} fail. An empty mask
    /// accepts any set.
    /// </summary>
    public bool IsCompatible(BitSet componentBitSet) =>
        includeComponentSet.IsSubsetOf(componentBitSet) && !excludeComponentSet.AnyMatchingBits(componentBitSet);

    public ComponentMask Clone() => new(includeComponentSet.Clone(), excludeComponentSet.Clone());

    public bool Equals(ComponentMask? other) =>
        other != null && includeComponentSet.IsSame(other.includeComponentSet) && excludeComponentSet.IsSame(other.excludeComponentSet);

    public override bool Equals(object? obj) => obj is ComponentMask other && Equals(other);

    /// <summary>
    /// Multiplying one side makes swapped include and exclude sets usually hash differently;
    /// collisions remain possible and Equals settles them.
    /// </summary>
    public override int GetHashCode() =>
        unchecked(includeComponentSet.Hash() * 397) ^ excludeComponentSet.Hash();

    public override string ToString() =>
        "[+] " + ComponentIdManager.GetComponentNames(includeComponentSet.Iterate().ToList()) +
        " [-] " + ComponentIdManager.GetComponentNames(excludeComponentSet.Iterate().ToList());
}

internal static class BitSetEnumeratorExtensions
{
    public static List<int> ToList(this BitSet.Enumerator enumerator)
    {
        var ids = new List<int>();
        foreach (int id in enumerator)
            ids.Add(id);
        return ids;
    }
}

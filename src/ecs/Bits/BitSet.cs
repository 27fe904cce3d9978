namespace Korvel.Ecs;

// Fixed-length set of component ids. Copying a BitSet shares its words; Clone copies them.
// All component bit sets of a run have the same length (BitSetFactory), which the word loops rely on.
public readonly struct BitSet
{
    public const int SetBitLength = 32;

    public readonly int[] sets;

    public BitSet(int[] sets) => this.sets = sets ?? throw new ArgumentNullException(nameof(sets));

    public bool IsCreated => sets != null;

    public static void GetIdx(int componentPoolIdx, out int intIdx, out int bitIdx)
    {
        intIdx = componentPoolIdx >> 5;
        bitIdx = componentPoolIdx & 31;
    }

    public bool IsBitSet(int componentPoolIdx) => (sets[componentPoolIdx >> 5] & (1 << (componentPoolIdx & 31))) != 0;

    public void SetBit(int componentPoolIdx) => sets[componentPoolIdx >> 5] |= 1 << (componentPoolIdx & 31);

    public void ClearBit(int componentPoolIdx) => sets[componentPoolIdx >> 5] &= ~(1 << (componentPoolIdx & 31));

    public void ClearAll() => Array.Clear(sets);

    public bool IsSame(BitSet other)
    {
        int[] a = sets, b = other.sets;
        for (int i = 0; i < a.Length; i++)
            if (a[i] != b[i])
                return false;
        return true;
    }

    public bool IsSubsetOf(BitSet other)
    {
        int[] a = sets, b = other.sets;
        for (int i = 0; i < a.Length; i++)
            if ((a[i] & ~b[i]) != 0)
                return false;
        return true;
    }

    public bool AnyMatchingBits(BitSet other)
    {
        int[] a = sets, b = other.sets;
        for (int i = 0; i < a.Length; i++)
            if ((a[i] & b[i]) != 0)
                return true;
        return false;
    }

    public BitSet Clone() => new((int[])sets.Clone());

    public void CopyFrom(BitSet other) => Array.Copy(other.sets, sets, sets.Length);

    public Enumerator Iterate() => new(sets);

    public int NumberOfSetBits()
    {
        int count = 0;
        foreach (int word in sets)
            count += System.Numerics.BitOperations.PopCount((uint)word);
        return count;
    }

    public static int Hash(int[] sets)
    {
        int hash = 0;
        foreach (int word in sets)
            hash |= word;
        return hash;
    }

    public override string ToString()
    {
        var ids = new List<int>();
        foreach (int id in Iterate())
            ids.Add(id);
        return "{" + string.Join(",", ids) + "}";
    }

    // Yields the set bit indices in ascending order without allocating.
    public struct Enumerator
    {
        private readonly int[] sets;
        private int word;
        private uint remaining;
        private int current;

        internal Enumerator(int[] sets)
        {
            this.sets = sets;
            word = -1;
            remaining = 0;
            current = -1;
        }

        public readonly int Current => current;

        public readonly Enumerator GetEnumerator() => this;

        public bool MoveNext()
        {
            while (remaining == 0)
            {
                if (++word >= sets.Length)
                    return false;
                remaining = (uint)sets[word];
            }
            int bit = System.Numerics.BitOperations.TrailingZeroCount(remaining);
            remaining &= remaining - 1;
            current = word * SetBitLength + bit;
            return true;
        }
    }
}

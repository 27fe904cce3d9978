using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Korvel.Ecs;

// Fixed-length set of component ids. Copying a BitSet shares its words; Clone copies them. The words may be a
// slice of a larger array (entity masks share one array per block of slots), so use the operations here
// rather than sets directly. All component bit sets of a run have the same length (BitSetFactory), which the
// word loops rely on.
public readonly struct BitSet
{
    public const int SetBitLength = 32;

    public readonly int[] sets;
    public readonly int offset;
    private readonly int length;

    /// <summary>
    /// A null array passes as length 0, so the other constructor reports it as
    /// ArgumentNullException.
    /// </summary>
    public BitSet(int[] sets) : this(sets, 0, sets?.Length ?? 0)
    {
    }

    public BitSet(int[] sets, int offset, int length)
    {
        ArgumentNullException.ThrowIfNull(sets);
        // The casts turn a negative offset or length into a huge number, so one compare rejects
        // both ends. Testing offset first keeps sets.Length - offset from going negative. With 16
        // words, offset 8 and length 8 pass; offset 9 and length 8 fail because 8 > 7.
        if ((uint)offset > (uint)sets.Length || (uint)length > (uint)(sets.Length - offset))
            throw new ArgumentOutOfRangeException(nameof(length), $"Words {offset}..{offset + length} lie outside an array of {sets.Length}.");
        this.sets = sets;
        this.offset = offset;
        this.length = length;
    }

    // A slice the caller knows lies inside the array, made without the checks.
    private BitSet(int[] sets, int offset, int length, bool _)
    {
        this.sets = sets;
        this.offset = offset;
        this.length = length;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static BitSet Slice(int[] sets, int offset, int length) => new(sets, offset, length, false);

    /// <summary>
    /// False for default(BitSet), which has no words; the constructors refuse a null array.
    /// </summary>
    public bool IsCreated => sets != null;

    // Number of 32-bit words.
    public int Length => length;

    // Checked when the set was made, so the slice needs no further bounds checks.
    private Span<int> Words
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => MemoryMarshal.CreateSpan(ref FirstWord, length);
    }

    public static void GetIdx(int componentPoolIdx, out int intIdx, out int bitIdx)
    {
        // Id 70 gives word 2 and bit 6, since 70 = 2 * 32 + 6.
        intIdx = componentPoolIdx >> 5;
        bitIdx = componentPoolIdx & 31;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsBitSet(int componentPoolIdx) => (Word(componentPoolIdx) & (1 << (componentPoolIdx & 31))) != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SetBit(int componentPoolIdx) => Word(componentPoolIdx) |= 1 << (componentPoolIdx & 31);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void ClearBit(int componentPoolIdx) => Word(componentPoolIdx) &= ~(1 << (componentPoolIdx & 31));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref int Word(int componentPoolIdx)
    {
        int word = componentPoolIdx >> 5;
        // Compared with the slice length, not the array's, because the words past it may belong to
        // another entity. A negative id shifts to a negative word, which the cast makes too large.
        if ((uint)word >= (uint)length)
            ThrowIdOutOfRange(componentPoolIdx);
        return ref sets[offset + word];
    }

    public void ClearAll()
    {
        if (length == 8)
            Vector256<int>.Zero.StoreUnsafe(ref FirstWord);
        else
            Words.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsSame(BitSet other)
    {
        // Row moves compare an entity's bits with its archetype's; one vector compare covers the usual 8 words.
        if (length == 8 && other.length == 8)
            return Vector256.LoadUnsafe(ref FirstWord) == Vector256.LoadUnsafe(ref other.FirstWord);
        // Sets of different lengths compare as unequal here, even if the extra words are zero.
        return Words.SequenceEqual(other.Words);
    }

    // The eight words of a component bit set as one vector; any other length as all bits set, which no
    // component bit set equals (bit 0 is never an id).
    internal Vector256<int> AsVector() =>
        length == 8 ? Vector256.LoadUnsafe(ref FirstWord) : Vector256<int>.AllBitsSet;

    private ref int FirstWord
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(sets), offset);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsEmpty()
    {
        if (length == 8)
            return Vector256.LoadUnsafe(ref FirstWord) == Vector256<int>.Zero;
        foreach (int word in Words)
            if (word != 0)
                return false;
        return true;
    }

    public bool IsSubsetOf(BitSet other)
    {
        // A bit left in a[i] & ~b[i] is an id that other lacks. {1,3} in {1,3,5} gives 10 & ~42 =
        // 0, so it passes; an empty set is a subset of any set.
        Span<int> a = Words, b = other.Words;
        for (int i = 0; i < a.Length; i++)
            if ((a[i] & ~b[i]) != 0)
                return false;
        return true;
    }

    public bool AnyMatchingBits(BitSet other)
    {
        Span<int> a = Words, b = other.Words;
        for (int i = 0; i < a.Length; i++)
            if ((a[i] & b[i]) != 0)
                return true;
        return false;
    }

    /// <summary>
    /// ToArray copies just this slice, so the clone starts at offset 0 and later changes to either
    /// set do not reach the other.
    /// </summary>
    public BitSet Clone() => new(Words.ToArray());

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void CopyFrom(BitSet other)
    {
        // Overwrites the words in place, so other BitSet values sharing them see the new bits too.
        if (length == 8 && other.length == 8)
            Vector256.LoadUnsafe(ref other.FirstWord).StoreUnsafe(ref FirstWord);
        else
            other.Words.CopyTo(Words);
    }

    // This set becomes the union of itself and other.
    public void UnionWith(BitSet other)
    {
        Span<int> a = Words, b = other.Words;
        for (int i = 0; i < a.Length; i++)
            a[i] |= b[i];
    }

    public Enumerator Iterate() => new(sets, offset, length);

    public int NumberOfSetBits()
    {
        int count = 0;
        foreach (int word in Words)
            count += System.Numerics.BitOperations.PopCount((uint)word);
        return count;
    }

    public static int Hash(int[] sets) => new BitSet(sets).Hash();

    // The OR of the words.
    public int Hash()
    {
        // Different sets can share a hash: {1} and {33} both give 2. A match must still be
        // confirmed with IsSame.
        int hash = 0;
        foreach (int word in Words)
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

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private void ThrowIdOutOfRange(int componentPoolIdx) =>
        throw new ArgumentOutOfRangeException(nameof(componentPoolIdx), componentPoolIdx,
            $"A bit set of {length} words holds ids 0..{length * SetBitLength - 1}.");

    // Yields the set bit indices in ascending order without allocating.
    public struct Enumerator
    {
        private readonly int[] sets;
        private readonly int offset;
        private readonly int length;
        private int word;
        private uint remaining;
        private int current;

        internal Enumerator(int[] sets, int offset, int length)
        {
            this.sets = sets;
            this.offset = offset;
            this.length = length;
            // MoveNext advances before it reads, so the walk starts one before the first word.
            word = -1;
            remaining = 0;
            current = -1;
        }

        public readonly int Current => current;

        public readonly Enumerator GetEnumerator() => this;

        public bool MoveNext()
        {
            // Skips empty words. Each word is copied into remaining when reached, so later changes
            // to that word do not affect the walk, while words further on are read as they are by
            // then.
            while (remaining == 0)
            {
                if (++word >= length)
                    return false;
                remaining = (uint)sets[offset + word];
            }
            int bit = System.Numerics.BitOperations.TrailingZeroCount(remaining);
            // Clears the lowest set bit: 1010 becomes 1000 in binary. In word 1 those two bits
            // yield ids 33 and 35.
            remaining &= remaining - 1;
            current = word * SetBitLength + bit;
            return true;
        }
    }
}

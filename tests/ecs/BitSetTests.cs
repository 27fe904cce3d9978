/*
 * Covers the bit sets behind component signatures, the include and exclude masks used for
 * matching, and the registry that gives component types their ids. BitSet is a small value over an
 * array of words, so the tests pay attention to sharing and to ids that fall in different words.
 * The registry is process-wide: ids start at 1, stay fixed once given and stop at
 * MaxComponentTypes. The limit test fills it completely, so it must reset it at the end.
 */
using Korvel.Ecs;

namespace Tests.Ecs;

public class BitSetTests
{
    // 16 x 16 distinct component types, more than the registry has room for.
    private struct Filler<A, B> : IComponent
    {
    }

    private static readonly Type[] FillerArguments =
    {
        typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint), typeof(long), typeof(ulong),
        typeof(float), typeof(double), typeof(decimal), typeof(char), typeof(bool), typeof(string), typeof(object), typeof(Guid),
    };

    private static BitSet Bits(params int[] ids)
    {
        var set = BitSetFactory.CreateComponentBitSet();
        foreach (int id in ids)
            set.SetBit(id);
        return set;
    }

    [Fact]
    public void Iterate_yields_set_bits_in_ascending_order_across_words()
    {
        // The ids are set out of order and fall into three different 32-bit words, so the
        // ascending result does not come from insertion order.
        var set = Bits(64, 1, 33);
        var ids = new List<int>();
        foreach (int id in set.Iterate())
            ids.Add(id);

        Assert.Equal(new[] { 1, 33, 64 }, ids);
        Assert.Equal(3, set.NumberOfSetBits());
        Assert.True(set.IsBitSet(33));
        set.ClearBit(33);
        Assert.False(set.IsBitSet(33));
        // Clearing 33 must leave the bits in the neighbouring words alone.
        Assert.True(set.IsBitSet(64));
    }

    [Fact]
    public void The_empty_set_is_a_subset_of_anything_and_matches_nothing()
    {
        var empty = Bits();
        var some = Bits(2, 40);
        // The empty set has no bit that could be missing from the other, so it passes even against
        // itself; a test for shared bits fails for the same reason.
        Assert.True(empty.IsSubsetOf(some));
        Assert.True(empty.IsSubsetOf(empty));
        Assert.False(empty.AnyMatchingBits(some));
        Assert.False(some.IsSubsetOf(empty));
    }

    [Fact]
    public void Clone_copies_the_words_while_a_plain_copy_shares_them()
    {
        var set = Bits(3);
        var clone = set.Clone();
        // Copies the struct but not its words, so bit 4, set below through set, also appears here
        // and not in clone.
        var shared = set;
        set.SetBit(4);

        Assert.True(shared.IsBitSet(4));
        Assert.False(clone.IsBitSet(4));
        // Ids 1 and 33 occupy the same position in neighbouring words, and the hash ignores which
        // word a bit is in. Equal hashes therefore do not prove equal sets.
        Assert.Equal(BitSet.Hash(Bits(1).sets), BitSet.Hash(Bits(33).sets));
    }

    public static TheoryData<int[], bool> MaskCases => new()
    {
        { new[] { 1, 2 }, true },
        { new[] { 1, 2, 4 }, true },
        { new[] { 1 }, false },
        { new[] { 1, 2, 3 }, false },
        { new[] { 2, 40 }, false },
    };

    [Theory]
    [MemberData(nameof(MaskCases))]
    public void A_mask_includes_required_ids_and_rejects_excluded_ones(int[] entityBits, bool compatible)
    {
        var mask = new ComponentMask();
        mask.IncludeComponent(1);
        mask.IncludeComponent(2);
        mask.ExcludeComponent(3);
        // Ids that the mask does not mention are ignored, so { 1, 2, 4 } passes. { 1 } lacks the
        // required 2, { 1, 2, 3 } holds the excluded 3, and { 2, 40 } lacks 1.
        Assert.Equal(compatible, mask.IsCompatible(Bits(entityBits)));
    }

    [Fact]
    public void Masks_with_equal_bits_are_equal_and_hash_alike_whatever_holds_their_words()
    {
        var a = new ComponentMask();
        a.IncludeComponent(5);
        a.ExcludeComponent(70);
        // Built in the opposite order and with its own arrays, so equality has to compare the bits
        // themselves, not references.
        var b = new ComponentMask();
        b.ExcludeComponent(70);
        b.IncludeComponent(5);
        var clone = a.Clone();
        var other = new ComponentMask();
        other.IncludeComponent(5);

        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.Equal(a, clone);
        Assert.NotEqual(a, other);
        Assert.False(a.Equals("mask"));
    }

    [Fact]
    public void GetComponentNames_joins_type_names_with_single_commas()
    {
        int position = ComponentInfo<Position>.id;
        int health = ComponentInfo<Health>.id;
        // Names follow the order of the ids passed in, and no comma trails the last one.
        Assert.Equal("Position,Health", ComponentIdManager.GetComponentNames(new[] { position, health }));
        Assert.Equal("", ComponentIdManager.GetComponentNames(Array.Empty<int>()));
    }

    /// <summary>
    /// Valid ids run from 1 to MaxComponentTypes, so the cases sit just below, well below and just
    /// above that range.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(ComponentRegistry.MaxComponentTypes + 1)]
    public void Looking_up_an_id_no_type_has_names_the_id(int id)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ComponentIdManager.GetComponentType(id));
        Assert.Contains(id.ToString(), error.Message);
    }

    [Fact]
    public void Registered_ids_are_dense_stable_and_listed_in_id_order()
    {
        int id = ComponentRegistry.Register<Velocity>();
        Assert.Equal(id, ComponentInfo<Velocity>.id);
        // Registering a type again, through either overload, returns the id it already has.
        Assert.Equal(id, ComponentRegistry.Register(typeof(Velocity)));
        Assert.Equal(typeof(Velocity), ComponentIdManager.GetComponentType(id));
        Assert.Equal(typeof(ComponentPool<Velocity>), ComponentIdManager.GetComponentPoolType(id));
        var types = TypeManager.GetComponentTypes();
        // Ids start at 1 and the list at 0, hence id - 1. For the same reason NumberOfComponents
        // is one more than the list length.
        Assert.Equal(typeof(Velocity), types[id - 1]);
        Assert.Equal(types.Count + 1, ComponentIdManager.NumberOfComponents);
        // string does not implement IComponent, so it is refused before it can take an id.
        Assert.Throws<ArgumentException>(() => ComponentRegistry.Register(typeof(string)));
    }

    [Fact]
    public void Registering_past_the_component_type_limit_is_refused_naming_the_type_and_the_limit()
    {
        // The sequence is lazy: a type is constructed only when the loop reaches it, and nothing
        // is built after the first refusal.
        var fillers = FillerArguments.SelectMany(a => FillerArguments.Select(b => typeof(Filler<,>).MakeGenericType(a, b)));
        try
        {
            int lastId = 0;
            Type? refused = null;
            InvalidOperationException? error = null;
            foreach (var type in fillers)
            {
                try
                {
                    // Keeps the last id that was granted; since ids are consecutive, it must equal
                    // the limit when the refusal comes.
                    lastId = ComponentRegistry.Register(type);
                }
                catch (InvalidOperationException e)
                {
                    (refused, error) = (type, e);
                    break;
                }
            }

            Assert.Equal(ComponentRegistry.MaxComponentTypes, lastId);
            Assert.NotNull(refused);
            Assert.Contains(refused.FullName!, error!.Message);
            Assert.Contains(ComponentRegistry.MaxComponentTypes.ToString(), error.Message);
            // The refused type must not have been added to the list.
            Assert.Equal(ComponentRegistry.MaxComponentTypes, TypeManager.GetComponentTypes().Count);
            // This is the last combination, which the loop never got to. The generic overload has
            // to refuse it with the same exception type, not one wrapped by a static initializer.
            Assert.Throws<InvalidOperationException>(() => ComponentRegistry.Register<Filler<Guid, Guid>>());
        }
        finally
        {
            // Later tests need room for their own types.
            ComponentIdManager.Reset();
        }
    }
}

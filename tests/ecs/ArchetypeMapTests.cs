/*
 * Checks how a world maps a set of component bits to a single archetype, and what that archetype
 * then holds: its own signature, its pools and its entity constructors. Bits builds signatures for
 * the tests that ask for an archetype directly and compare the instances they get back. The
 * ChangeArchetype tests work from an entity's own bits in entityDataList, which must match the
 * target archetype before the move. Component ids depend on what was registered earlier in the
 * process, so they are read from ComponentInfo and not written as numbers.
 */
using Korvel.Ecs;

namespace Tests.Ecs;

public class ArchetypeMapTests
{
    // Distinct component types made from one generic definition, to reach ids in the second word.
    private struct Numbered<T> : IComponent
    {
    }

    /// <summary>
    /// Starts from the factory's set because CreateArchetype refuses a set with a different number
    /// of words.
    /// </summary>
    private static BitSet Bits(params int[] ids)
    {
        var set = BitSetFactory.CreateComponentBitSet();
        foreach (int id in ids)
            set.SetBit(id);
        return set;
    }

    [Fact]
    public void Asking_twice_for_the_same_bits_hits_the_cache()
    {
        var world = new World(4);
        var bits = Bits(ComponentInfo<Position>.id);
        var first = world.archetypeMap.GetArchetype(bits, out bool created);
        Assert.True(created);
        // The map keeps its latest answer in cachedArchetype, which is what lets the second,
        // identical request return the same instance with created false.
        Assert.Same(first, world.archetypeMap.cachedArchetype);

        var second = world.archetypeMap.GetArchetype(bits, out created);

        Assert.Same(first, second);
        Assert.False(created);
    }

    [Fact]
    public void Signatures_with_equal_word_OR_share_a_bucket_and_stay_distinct()
    {
        Type type = typeof(int);
        // Each pass wraps the type before it: Numbered<int>, Numbered<Numbered<int>> and so on.
        // With ids handed out one by one, the thirty-third type lies 32 above the first, which is
        // the same bit in the next word of an int array.
        for (int i = 0; i < 33; i++)
        {
            type = typeof(Numbered<>).MakeGenericType(type);
            ComponentRegistry.Register(type);
        }
        int low = ComponentInfo<Numbered<int>>.id;
        // Same bit, next word: OR-ing the words of either set gives one value, so both signatures
        // fall into one bucket and only a comparison of the full sets can separate them.
        int high = low + BitSet.SetBitLength;
        Assert.Equal(ArchetypeMap.BucketOf(Bits(low)), ArchetypeMap.BucketOf(Bits(high)));

        var world = new World(4);
        var a = world.CreateArchetype(Bits(low));
        var b = world.CreateArchetype(Bits(high));
        // A third signature comes between the creations and the lookups, so remembering only the
        // latest answer would not be enough to find a and b again. It also brings the expected
        // count to 3, which shows that the lookups created nothing.
        world.CreateArchetype(Bits(ComponentInfo<Position>.id));

        Assert.NotSame(a, b);
        Assert.Same(a, world.archetypeMap.GetArchetype(Bits(low), out bool created));
        Assert.False(created);
        Assert.Same(b, world.archetypeMap.GetArchetype(Bits(high), out _));
        Assert.Equal(3, world.archetypeMap.archetypes.Count);
    }

    [Fact]
    public void An_archetype_keeps_its_signature_when_the_entity_bits_change()
    {
        var world = new World(4);
        var e = world.SpawnAt(1);
        var archetype = e.ArchetypeOf();

        e.AddComponent(new Health(1));

        Assert.True(archetype.componentBitSet.IsBitSet(ComponentInfo<Position>.id));
        Assert.False(archetype.componentBitSet.IsBitSet(ComponentInfo<Health>.id));
        // The archetype was made for the entity's bits, so if both used one word array, adding
        // Health would rewrite the signature of the archetype that the entity has just left.
        Assert.NotSame(world.entityDataList.BitsOf(e.id.idx).sets, archetype.componentBitSet.sets);
    }

    [Fact]
    public void Pools_are_in_ascending_id_order_and_missing_types_have_none()
    {
        var world = new World(4);
        var e = world.CreateEntity();
        e.AddComponent(new Health(1));
        e.AddComponent(new Position(1));
        var archetype = e.ArchetypeOf();

        // Ids decide the order, not the order of the AddComponent calls above. A component the
        // archetype lacks gives a null pool, which callers have to expect.
        Assert.Equal(archetype.componentIds.OrderBy(id => id), archetype.componentIds);
        Assert.Null(archetype.GetComponentPool<Velocity>());
        Assert.Null(archetype.GetComponentPool(ComponentInfo<Velocity>.id));
        Assert.IsType<ComponentPool<Health>>(archetype.GetComponentPool(ComponentInfo<Health>.id));
        Assert.Contains("Position", archetype.ToString());
        Assert.Contains("Health", archetype.ToString());
    }

    private sealed class CountingConstructor : IEntityConstructor
    {
        public readonly List<int> rows = new();

        public void Construct(Archetype archetype, int entityIdx) => rows.Add(entityIdx);
    }

    [Fact]
    public void Entity_constructors_run_in_order_for_the_given_row()
    {
        var world = new World(4);
        var archetype = world.CreateArchetype(Bits(ComponentInfo<Position>.id));
        var first = new CountingConstructor();
        var second = new CountingConstructor();
        archetype.entityConstructors.Add(first);
        archetype.entityConstructors.Add(second);

        // The archetype has no entities, so row 3 does not exist; the number is simply handed on
        // to both constructors, and each records it once.
        archetype.ConstructNewEntity(3);

        Assert.Equal(new[] { 3 }, first.rows);
        Assert.Equal(new[] { 3 }, second.rows);
    }

    [Fact]
    public void ChangeArchetype_places_an_entity_straight_into_its_final_archetype()
    {
        var world = new World(4);
        var e = world.CreateEntity();
        // These are the entity's live bits, not a copy: setting them changes what the entity
        // claims to have while it still sits in no archetype.
        var bits = world.entityDataList.BitsOf(e.id.idx);
        bits.SetBit(ComponentInfo<Position>.id);
        bits.SetBit(ComponentInfo<Health>.id);
        var archetype = world.CreateArchetype(bits);

        world.ChangeArchetype(e.id, archetype);
        archetype.GetComponentPool<Health>()!.SetNewComponent(e.RowOf(), new Health(4));

        // Two AddComponent calls would have passed through an archetype with one component; a
        // count of one shows that no such intermediate was made.
        Assert.Single(world.archetypeMap.archetypes);
        Assert.Equal(4, e.GetComponent<Health>().value);
        Assert.True(e.HasComponent<Position>());
    }

    [Fact]
    public void A_bit_set_of_another_length_is_refused_by_name()
    {
        var world = new World(4);
        var error = Assert.Throws<ArgumentException>(() => world.CreateArchetype(new BitSet(new int[3])));
        Assert.Contains("this one has 3", error.Message);
    }

    [Fact]
    public void ChangeArchetype_refuses_an_archetype_that_does_not_match_the_entity_bits()
    {
        var world = new World(4);
        var e = world.SpawnAt(1);
        var other = world.CreateArchetype(Bits(ComponentInfo<Health>.id));

        // The entity's bits say Position and the archetype says Health. The refusal has to come
        // before any row is moved, which is why Position still reads 1 afterwards.
        var error = Assert.Throws<InvalidOperationException>(() => world.ChangeArchetype(e.id, other));

        Assert.Contains(e.ToString(), error.Message);
        Assert.Contains("Health", error.Message);
        Assert.Equal(1, e.GetComponent<Position>().x);
    }

    [Fact]
    public void ChangeArchetype_refuses_an_archetype_of_another_world()
    {
        var world = new World(4);
        var e = world.CreateEntity();
        // The bits are made to match the foreign archetype, so the world is the only difference
        // left. That is why ArgumentException is expected here and not the
        // InvalidOperationException of a mismatch.
        world.entityDataList.BitsOf(e.id.idx).SetBit(ComponentInfo<Position>.id);
        var foreign = new World(4).CreateArchetype(world.entityDataList.BitsOf(e.id.idx));

        Assert.Throws<ArgumentException>(() => world.ChangeArchetype(e.id, foreign));
    }
}

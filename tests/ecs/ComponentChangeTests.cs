/*
 * Changes components in ways that strain the agreement between an entity's bits, its archetype and
 * its row, then checks that the three still match. The first test applies 3000 random adds and
 * removes through Change, notes the expected values in model, and reads everything back through
 * Read at the end. The others set bits by hand around block borders, and let a Reset hook change a
 * second entity in the middle of playback. That hook is a static field, so the test that sets it
 * has to clear it.
 */
using Korvel.Ecs;

namespace Tests.Ecs;

// Adds and removes go through cached neighbour archetypes; a long random sequence checked against a plain
// model catches a wrong cache entry, a row left behind or a value lost on a move.
public class ComponentChangeTests
{
    private static readonly int[] Kinds = { 0, 1, 2, 3 };

    /// <summary>
    /// A kind must mean the same component here, in Read and as an index into model. The random
    /// test does not look first, so removing an absent component has to do nothing and adding a
    /// present one has to replace its value.
    /// </summary>
    private static void Change(Entity e, int kind, bool add, int value)
    {
        switch (kind, add)
        {
            case (0, true): e.AddComponent(new Position(value)); break;
            case (1, true): e.AddComponent(new Velocity(value)); break;
            case (2, true): e.AddComponent(new Health(value)); break;
            case (3, true): e.AddComponent(new Marker(value)); break;
            case (0, false): e.RemoveComponent<Position>(); break;
            case (1, false): e.RemoveComponent<Velocity>(); break;
            case (2, false): e.RemoveComponent<Health>(); break;
            default: e.RemoveComponent<Marker>(); break;
        }
    }

    /// <summary>
    /// Null stands for an absent component, as it does in model. Values are step numbers below
    /// 3000, so the casts to int lose nothing.
    /// </summary>
    private static int? Read(Entity e, int kind) => kind switch
    {
        0 => e.HasComponent<Position>() ? (int)e.GetComponent<Position>().x : null,
        1 => e.HasComponent<Velocity>() ? (int)e.GetComponent<Velocity>().x : null,
        2 => e.HasComponent<Health>() ? e.GetComponent<Health>().value : null,
        _ => e.HasComponent<Marker>() ? e.GetComponent<Marker>().value : null,
    };

    [Fact]
    public void Random_adds_and_removes_match_a_plain_model()
    {
        var world = new World(8);
        // The fixed seed repeats the same sequence on each run, so a failure can be reproduced.
        var random = new Random(1234);
        var entities = Enumerable.Range(0, 12).Select(_ => world.CreateEntity()).ToList();
        var model = entities.Select(_ => new int?[Kinds.Length]).ToList();

        for (int step = 0; step < 3000; step++)
        {
            int who = random.Next(entities.Count);
            int kind = random.Next(Kinds.Length);
            // Draws 0, 1 or 2 and adds on the last two, so adds outnumber removes two to one and
            // entities tend to hold several components.
            bool add = random.Next(3) > 0;
            Change(entities[who], kind, add, step);
            // The step number is unique, so a value taken from another entity's row or left from
            // an earlier add cannot pass for the right one.
            model[who][kind] = add ? step : null;
        }

        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            Assert.Equal(model[i], Kinds.Select(k => Read(e, k)));
            var archetype = e.ArchetypeOf();
            Assert.Equal(e, archetype.entities[e.RowOf()]);
            Assert.True(archetype.componentBitSet.IsSame(world.entityDataList.BitsOf(e.id.idx)));
        }
        int rows = world.archetypeMap.archetypes.Sum(a => a.Count);
        // Entities with no components left have no archetype and no row. A row left behind by a
        // move would make the sum larger than the number of entities placed.
        Assert.Equal(entities.Count(e => e.ArchetypeOf() != null), rows);
        Assert.All(world.archetypeMap.archetypes, a => Assert.All(a.componentPools, p => Assert.Equal(a.Count, p.Count)));
    }

    [Fact]
    public void Neighbouring_slots_keep_their_bits_apart()
    {
        var world = new World(0);
        var entities = Enumerable.Range(0, 130).Select(_ => world.CreateEntity()).ToList();
        int high = ComponentRegistry.MaxComponentTypes;

        // Bits are stored in blocks of 64 slots, so these are the first and last slot of one
        // block, the first of the next, and the last slot in use. The highest bit is the one most
        // likely to spill into a neighbour.
        foreach (int idx in new[] { 0, 63, 64, 129 })
            world.entityDataList.BitsOf(idx).SetBit(high);

        for (int idx = 0; idx < entities.Count; idx++)
        {
            var bits = world.entityDataList.BitsOf(idx);
            Assert.Equal(idx is 0 or 63 or 64 or 129, bits.IsBitSet(high));
            Assert.False(bits.IsBitSet(1));
        }
    }

    // A reset hook run by a playback move changes another entity whose final bits are already set but which
    // has not moved yet: the change must land in the archetype of all its bits, not just its current one.
    private struct Owner : IComponent
    {
        public Entity other;
    }

    [Fact]
    public void A_change_from_a_hook_during_playback_lands_in_the_archetype_of_all_pending_bits()
    {
        var world = new World(8);
        var other = world.SpawnAt(1);
        var owner = world.CreateEntity();
        owner.AddComponent(new Owner { other = other });
        ComponentPool<Owner>.Reset = (ref Owner o) => o.other.AddComponent(new Marker(5));
        try
        {
            world.Q(0).For((ref Position _) =>
            {
                // The removal is queued before the add, so in playback owner moves first and its
                // hook reaches other while Health is still pending. The other way round, other
                // would already have moved and the case would not arise.
                owner.RemoveComponent<Owner>();
                other.AddComponent(new Health(3));
            });
        }
        finally
        {
            // The hook belongs to the component type and not to a world, so it must be cleared
            // even when the test fails.
            ComponentPool<Owner>.Reset = null;
        }

        Assert.Equal(3, other.GetComponent<Health>().value);
        Assert.Equal(5, other.GetComponent<Marker>().value);
        Assert.Equal(1, other.GetComponent<Position>().x);
        Assert.True(other.ArchetypeOf().componentBitSet.IsSame(world.entityDataList.BitsOf(other.id.idx)));
    }
}

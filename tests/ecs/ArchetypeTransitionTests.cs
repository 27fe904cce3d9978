using Korvel.Ecs;

namespace Tests.Ecs;

// The moves a world remembers between archetypes (one component away, or any pair) must follow the archetypes
// as they are: a type first used after those moves were learnt, an archetype made afterwards, and one source
// moving rows to several targets in turn.
public class ArchetypeTransitionTests
{
    // Used by one test only, so its first use there registers it after that test's worlds have learnt moves.
    private struct RegisteredLate : IComponent
    {
        public int value;
    }

    private static Entity[] Population(World world, int count)
    {
        var entities = new Entity[count];
        for (int i = 0; i < count; i++)
        {
            entities[i] = world.CreateEntity(new Position(i), new Velocity(2 * i));
            entities[i].AddComponent(new Name("e" + i));
        }
        return entities;
    }

    private static void AssertOwnValues(Entity[] entities)
    {
        for (int i = 0; i < entities.Length; i++)
        {
            Assert.Equal(i, entities[i].GetComponent<Position>().x);
            if (entities[i].HasComponent<Velocity>())
                Assert.Equal(2 * i, entities[i].GetComponent<Velocity>().x);
            if (entities[i].HasComponent<Name>())
                Assert.Equal("e" + i, entities[i].GetComponent<Name>().text);
        }
    }

    [Fact]
    public void A_type_first_used_after_moves_were_learnt_gets_its_own_archetype_and_the_learnt_moves_still_hold()
    {
        var world = new World(0);
        var entities = Population(world, 5);
        var home = entities[0].ArchetypeOf();
        entities[1].AddComponent(new Marker(1));
        var withMarker = entities[1].ArchetypeOf();
        entities[1].RemoveComponent<Marker>();

        entities[2].AddComponent(new RegisteredLate { value = 7 });

        Assert.Equal(7, entities[2].GetComponent<RegisteredLate>().value);
        Assert.Equal(home.componentIds.Length + 1, entities[2].ArchetypeOf().componentIds.Length);
        AssertOwnValues(entities);
        entities[2].RemoveComponent<RegisteredLate>();
        entities[3].AddComponent(new Marker(3));
        Assert.Same(home, entities[2].ArchetypeOf());
        Assert.Same(withMarker, entities[3].ArchetypeOf());
        AssertOwnValues(entities);
    }

    [Fact]
    public void An_archetype_made_after_the_moves_were_learnt_is_the_one_a_change_lands_in()
    {
        var world = new World(0);
        var entities = Population(world, 4);
        entities[0].AddComponent(new Marker(0));
        entities[0].RemoveComponent<Marker>();
        int known = world.archetypeMap.archetypes.Count;

        var bits = entities[1].ArchetypeOf().componentBitSet.Clone();
        bits.SetBit(ComponentInfo<Health>.id);
        var made = world.CreateArchetype(bits);
        entities[1].AddComponent(new Health(5));
        entities[2].AddComponent(new Marker(2));

        Assert.Same(made, entities[1].ArchetypeOf());
        Assert.Equal(5, entities[1].GetComponent<Health>().value);
        Assert.Equal(known + 1, world.archetypeMap.archetypes.Count);
        AssertOwnValues(entities);
    }

    // A known move one component away fits only an entity whose bits are its archetype's: with a bit set by hand
    // (before a ChangeArchetype, say) the change must land in the archetype of all the bits, adding or removing.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_change_to_an_entity_with_bits_set_by_hand_lands_where_all_its_bits_say(bool adding)
    {
        var world = new World(0);
        var entities = Population(world, 4);
        entities[0].AddComponent(new Marker(0));
        entities[0].RemoveComponent<Marker>();
        if (!adding)
            entities[1].AddComponent(new Marker(1));

        world.entityDataList.BitsOf(entities[1].id.idx).SetBit(ComponentInfo<Health>.id);
        if (adding)
            entities[1].AddComponent(new Marker(11));
        else
            entities[1].RemoveComponent<Marker>();

        var landed = entities[1].ArchetypeOf();
        Assert.NotNull(landed.GetComponentPool<Health>());
        Assert.Equal(adding, entities[1].HasComponent<Marker>());
        if (adding)
            Assert.Equal(11, entities[1].GetComponent<Marker>().value);
        AssertOwnValues(entities);
    }

    // From one archetype to several others in turn, through ChangeArchetype: every move copies the columns
    // both share, discards the rest and starts new ones at default, for the moved entity and for the entity
    // that takes its row.
    [Fact]
    public void One_archetype_moves_rows_to_several_targets_in_turn()
    {
        var world = new World(0);
        var entities = Population(world, 12);
        int positionId = ComponentInfo<Position>.id, velocityId = ComponentInfo<Velocity>.id;
        int nameId = ComponentInfo<Name>.id, healthId = ComponentInfo<Health>.id;
        int[][] targets = [[positionId], [positionId, nameId, healthId], [positionId, velocityId, healthId]];

        for (int i = 0; i < 9; i++)
        {
            var e = entities[i];
            var bits = world.entityDataList.BitsOf(e.id.idx);
            bits.ClearAll();
            foreach (int id in targets[i % targets.Length])
                bits.SetBit(id);
            world.ChangeArchetype(e.id, world.CreateArchetype(bits));

            Assert.Equal(i % targets.Length == 0 ? 1 : 3, e.ArchetypeOf().componentIds.Length);
            Assert.Equal(i % targets.Length != 0, e.HasComponent<Health>());
            if (e.HasComponent<Health>())
                Assert.Equal(0, e.GetComponent<Health>().value);
            AssertOwnValues(entities);
        }
        Assert.Equal(3, entities[9].ArchetypeOf().Count);
    }
}

/*
 * Exercises CreateEntity with values, CreateEntity with a ComponentSet, and AddComponents, which
 * extends an existing entity by a set. The number of archetypes in the world serves as evidence of
 * a single placement, since adding one component at a time would leave intermediate archetypes
 * behind. The hooks object records what the assign hook receives. Two tests run the calls inside
 * an iteration to fix what is allowed there.
 */
using Korvel.Ecs;

namespace Tests.Ecs;

// Entities made with their components at once: one placement, hooks as for adds, and the iteration rules of
// CreateEntity (exists at once, not visited by a running iteration).
public class CreationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test and disposes it afterwards, so the
    /// recorded values and the world start fresh.
    /// </summary>
    private readonly ResourceHooks hooks = new();
    private readonly World world = new(16);

    public void Dispose() => hooks.Dispose();

    [Fact]
    public void Two_values_land_in_their_archetype_in_one_placement_through_the_assign_hook()
    {
        var e = world.CreateEntity(new Position(1), new Resource(7));

        // Adding Position first and Resource second would have left two archetypes here.
        Assert.Single(world.archetypeMap.archetypes);
        Assert.Equal(1, e.GetComponent<Position>().x);
        Assert.Equal(7, e.GetComponent<Resource>().value);
        Assert.Equal(new[] { 7 }, hooks.assigned);
        Assert.Equal(1, world.Q(0).Include<Position>().Include<Resource>().NumberOfEntities());
    }

    [Fact]
    public void The_same_type_twice_keeps_the_later_value()
    {
        var e = world.CreateEntity(new Position(1), new Position(2));

        Assert.Equal(2, e.GetComponent<Position>().x);
        // The repeated type must count once in the archetype as well, not only in the value.
        Assert.Single(e.ArchetypeOf().componentIds);
    }

    [Fact]
    public void A_component_set_gives_default_values_and_follows_its_changes()
    {
        var set = new ComponentSet().Add<Position>().Add<Health>();
        var first = world.CreateEntity(set);
        // The set is changed after its first use, so the second entity must get Position with
        // Velocity, not the archetype found for the first.
        set.Remove<Health>().Add<Velocity>();
        var second = world.CreateEntity(set);
        var elsewhere = new World(4).CreateEntity(set);

        Assert.Equal(0, first.GetComponent<Health>().value);
        Assert.True(second.HasComponent<Velocity>());
        Assert.False(second.HasComponent<Health>());
        Assert.NotSame(first.ArchetypeOf(), second.ArchetypeOf());
        Assert.True(elsewhere.HasComponent<Velocity>());
        // The same set now serves another world; the entity must be stored in an archetype of that
        // world, not of the one used before.
        Assert.Same(elsewhere.world, elsewhere.ArchetypeOf().entities[0].world);
    }

    [Fact]
    public void Created_during_an_iteration_exists_at_once_but_is_not_visited()
    {
        world.SpawnAt(1);
        var visited = new List<float>();
        Entity made = Entity.Null;

        world.Q(0).For((ref Position p) =>
        {
            visited.Add(p.x);
            // If the new entity were visited, its x of 2 would appear in the list without creating
            // yet another one.
            if (p.x == 1)
                made = world.CreateEntity(new Position(2), new Health(2));
        });

        Assert.Equal(new[] { 1f }, visited);
        Assert.True(made.IsAlive());
        Assert.Equal(2, made.GetComponent<Health>().value);
        Assert.Equal(new[] { 1f, 2f }, world.PositionsInIterationOrder());
    }

    [Fact]
    public void AddComponents_adds_what_is_missing_in_one_move_and_keeps_what_is_there()
    {
        var e = world.CreateEntity(new Position(4), new Health(4));
        var set = new ComponentSet().Add<Health>().Add<Velocity>();

        // Returns the archetype and the row together, which is enough to reach the new component's
        // storage without looking the entity up again.
        var archetype = world.AddComponents(e.id, set, out int row);

        Assert.Same(archetype, e.ArchetypeOf());
        Assert.Equal(row, e.RowOf());
        Assert.Equal((4f, 4), (e.GetComponent<Position>().x, e.GetComponent<Health>().value));
        Assert.True(e.HasComponent<Velocity>());
        // Position with Health, and the same plus Velocity: the move passed through nothing in
        // between.
        Assert.Equal(2, world.archetypeMap.archetypes.Count);
    }

    [Fact]
    public void While_iterating_only_entities_without_components_can_take_a_set()
    {
        var set = new ComponentSet().Add<Health>();
        var bare = world.CreateEntity();
        var placed = world.SpawnAt(1);

        world.Q(0).For((ref Position p) =>
        {
            // The bare entity occupies no row, so placing it takes nothing away from the running
            // iteration. The placed one would have to leave its row, hence the refusal.
            world.AddComponents(bare.id, set, out _);
            var error = Assert.Throws<InvalidOperationException>(() => world.AddComponents(placed.id, set, out _));
            Assert.Contains("while an iteration runs", error.Message);
        });

        Assert.True(bare.HasComponent<Health>());
        Assert.False(placed.HasComponent<Health>());
    }

    /// <summary>
    /// Valid ids run from 1 to MaxComponentTypes; these are the values just outside either end.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(ComponentRegistry.MaxComponentTypes + 1)]
    public void A_set_refuses_ids_no_type_can_have(int id) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ComponentSet().Add(id));
}

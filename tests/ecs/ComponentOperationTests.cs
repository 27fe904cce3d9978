/*
 * Covers single component operations on an entity: add, overwrite, remove and read, including the
 * errors for a missing component. The tests compare the entity's archetype and the world's
 * archetype list before and after a call, since a needless move or a needless archetype would not
 * show in the values alone. The last test repeats a removal inside an iteration, where it is
 * applied only when the iteration ends.
 */
using Korvel.Ecs;

namespace Tests.Ecs;

public class ComponentOperationTests
{
    [Fact]
    public void Adding_a_component_the_entity_has_overwrites_it_without_a_new_archetype()
    {
        var world = new World(4);
        var e = world.SpawnAt(1);
        var archetype = e.ArchetypeOf();
        int archetypes = world.archetypeMap.archetypes.Count;
        // The query is fetched before the add, so an archetype registered twice would show up as a
        // longer list.
        var query = world.Q(0).Include<Position>().GetQuery();
        int seen = query.archetypes.Count;

        e.AddComponent(new Position(5));

        Assert.Equal(5, e.GetComponent<Position>().x);
        Assert.Same(archetype, e.ArchetypeOf());
        Assert.Equal(archetypes, world.archetypeMap.archetypes.Count);
        Assert.Equal(seen, query.archetypes.Count);
    }

    [Fact]
    public void Components_keep_their_values_across_archetype_moves()
    {
        var world = new World(4);
        var e = world.CreateEntity();
        e.AddComponent(new Position(1, 2, 3));
        e.AddComponent(new Health(7));
        e.AddComponent(new Name("crate"));
        // The entity has now moved four times, and each move must carry over the values of the
        // components it keeps.
        e.RemoveComponent<Health>();

        Assert.Equal(new[] { 1f, 2f, 3f }, new[] { e.GetComponent<Position>().x, e.GetComponent<Position>().y, e.GetComponent<Position>().z });
        Assert.Equal("crate", e.GetComponent<Name>().text);
        Assert.False(e.HasComponent<Health>());
        Assert.Equal(2, e.ArchetypeOf().componentIds.Length);
    }

    [Fact]
    public void GetComponent_returns_a_reference_into_storage()
    {
        var world = new World(4);
        var e = world.SpawnAt(1);
        // Without ref on both sides p would be a copy and the write below would be lost. The
        // reference points at the current row, so it should not be used after the entity changes
        // archetype.
        ref var p = ref e.GetComponent<Position>();
        p.x = 42;
        Assert.Equal(42, e.GetComponent<Position>().x);
    }

    [Fact]
    public void Removing_an_absent_component_changes_nothing()
    {
        var world = new World(4);
        var e = world.SpawnAt(1);
        var archetype = e.ArchetypeOf();

        e.RemoveComponent<Health>();

        Assert.Same(archetype, e.ArchetypeOf());
        // Only the Position archetype exists, so the call did not create one on the way to finding
        // nothing to remove.
        Assert.Single(world.archetypeMap.archetypes);
    }

    [Fact]
    public void Removing_the_last_component_leaves_the_entity_in_the_empty_archetype()
    {
        var world = new World(4);
        var e = world.SpawnAt(1);
        e.RemoveComponent<Position>();

        Assert.True(e.IsAlive());
        // An entity that lost its last component still has a row in an archetype, unlike one that
        // never had a component, whose archetype is null.
        Assert.Empty(e.ArchetypeOf().componentIds);
        Assert.Equal(1, e.ArchetypeOf().Count);
    }

    [Fact]
    public void GetComponent_of_a_missing_type_names_the_type_the_entity_and_what_it_has()
    {
        var world = new World(4);
        var e = world.SpawnAt(1);
        e.AddComponent(new Velocity(2));

        var error = Assert.Throws<InvalidOperationException>(() => e.GetComponent<Health>());

        Assert.Contains("Health", error.Message);
        Assert.Contains(e.ToString(), error.Message);
        Assert.Contains("Position", error.Message);
        Assert.Contains("Velocity", error.Message);
        // The failed read must leave the entity as it was.
        Assert.Equal(1, e.GetComponent<Position>().x);
    }

    /// <summary>
    /// With no archetype there is no list of components to report, so this case is checked apart
    /// from the one above.
    /// </summary>
    [Fact]
    public void GetComponent_on_an_entity_that_never_had_components_fails_clearly()
    {
        var world = new World(4);
        var e = world.CreateEntity();
        var error = Assert.Throws<InvalidOperationException>(() => e.GetComponent<Position>());
        Assert.Contains("has no Position", error.Message);
    }

    [Fact]
    public void Removed_rows_are_cleared_so_a_reused_row_starts_from_default()
    {
        var world = new World(4);
        var a = world.CreateEntity();
        a.AddComponent(new Name("old"));
        a.Destroy();
        var pool = world.archetypeMap.archetypes[0].GetComponentPool<Name>()!;
        // Reads row 0 of the first chunk directly, past the pool's count. A string left there
        // would also be kept from garbage collection.
        Assert.Null(pool.components.itemArrays[0][0].text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Removing_a_component_moves_the_entity_into_an_archetype_that_queries_built_earlier_see(bool whileIterating)
    {
        var world = new World(16);
        // Health goes on first, so the archetypes so far are Health and Health with Position.
        // Position alone first comes into being through the removal.
        var e = world.Spawn(x => x.AddComponent(new Health(1)), x => x.AddComponent(new Position(2)));
        // Asked for while only the archetypes with Health exist, so the query is cached before the removal.
        Assert.Equal(1, world.Q(0).Include<Position>().NumberOfEntities());

        if (whileIterating)
            world.Q(0).For((Entity x, ref Health _) => x.RemoveComponent<Health>());
        else
            e.RemoveComponent<Health>();

        Assert.False(e.HasComponent<Health>());
        // The cached query must have picked up the new archetype, or the count would be 0.
        Assert.Equal(1, world.Q(0).Include<Position>().NumberOfEntities());
        Assert.Equal(new[] { 2f }, world.PositionsInIterationOrder());
    }
}

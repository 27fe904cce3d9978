/*
 * Follows entities through creation, destruction and slot reuse, and pins down what an outdated or
 * empty handle can still do. A handle pairs a slot index with a generation: destroying an entity
 * leaves a negative generation in the slot, and the next entity there gets the following number,
 * so old handles stop matching. Destroying or moving an entity also gives up its row, which the
 * archetype's last row then fills. On a dead handle HasComponent is false and RemoveComponent and
 * Destroy do nothing, while GetComponent and AddComponent throw.
 */
using Korvel.Ecs;

namespace Tests.Ecs;

public class EntityLifecycleTests
{
    [Fact]
    public void A_reused_slot_gets_the_next_generation_and_the_old_handle_stays_dead()
    {
        var world = new World(4);
        var first = world.SpawnAt(1);
        first.Destroy();
        // Takes the slot just freed, so the index stays the same and the generation goes from 0 to
        // 1; the next round makes it 2.
        var second = world.CreateEntity();

        Assert.Equal(first.id.idx, second.id.idx);
        Assert.Equal(1, second.id.generationId);
        Assert.False(first.IsAlive());
        Assert.True(second.IsAlive());
        Assert.NotEqual(first, second);

        second.Destroy();
        var third = world.CreateEntity();
        Assert.Equal(2, third.id.generationId);
    }

    [Fact]
    public void A_stale_handle_sees_nothing_of_the_entity_that_reused_its_slot()
    {
        var world = new World(4);
        var stale = world.SpawnAt(1);
        stale.Destroy();
        // The slot that stale names now holds a live entity with a Position, so only the
        // generation can make the checks below fail for stale.
        var fresh = world.SpawnAt(2);

        Assert.False(stale.HasComponent<Position>());
        var error = Assert.Throws<InvalidOperationException>(() => stale.GetComponent<Position>());
        Assert.Contains("not alive", error.Message);
        Assert.Throws<InvalidOperationException>(() => stale.AddComponent(new Health(1)));

        // Both calls return silently; if they went by slot index alone, they would strip or
        // destroy fresh.
        stale.RemoveComponent<Position>();
        stale.Destroy();
        Assert.True(fresh.IsAlive());
        Assert.Equal(2, fresh.GetComponent<Position>().x);
    }

    [Fact]
    public void Freed_slots_are_reused_last_freed_first()
    {
        var world = new World(8);
        var a = world.CreateEntity();
        var b = world.CreateEntity();
        var c = world.CreateEntity();
        a.Destroy();
        // Slot 0 was freed first and slot 2 after it, so creation hands out 2, then 0, and only
        // then the unused slot 3.
        c.Destroy();

        Assert.Equal(c.id.idx, world.CreateEntity().id.idx);
        Assert.Equal(a.id.idx, world.CreateEntity().id.idx);
        Assert.Equal(3, world.CreateEntity().id.idx);
        Assert.True(b.IsAlive());
    }

    [Fact]
    public void The_table_grows_past_its_capacity_even_from_zero()
    {
        // Past several chunks of slots and past the chunk table's first size.
        var world = new World(0);
        // Five full chunks and three slots of a sixth, so the table has to grow several times from
        // nothing.
        int count = 5 * EntityDataList.SlotsPerChunk + 3;
        var entities = Enumerable.Range(0, count).Select(i => world.SpawnAt(i)).ToList();
        // Each destruction moves a last row into the gap, so the survivors change rows repeatedly.
        // In a new world slot and spawn number are equal, which is why Position can be checked
        // against the slot index.
        foreach (var e in entities.Where((_, i) => i % 2 == 0))
            e.Destroy();
        Assert.All(entities.Where((_, i) => i % 2 == 1), e => Assert.Equal(e.id.idx, e.GetComponent<Position>().x));
        Assert.All(entities.Where((_, i) => i % 2 == 0), e => Assert.False(e.IsAlive()));
    }

    [Fact]
    public void Destroying_an_entity_without_components_only_frees_its_slot()
    {
        var world = new World(4);
        var e = world.CreateEntity();
        e.Destroy();

        Assert.False(e.IsAlive());
        Assert.Empty(world.archetypeMap.archetypes);
        // With no components there was never an archetype or row to clean up. A free slot is
        // recognised by its negative generation, a null archetype and row -1.
        ref var slot = ref world.entityDataList[e.id.idx];
        Assert.True(slot.generationId < 0);
        Assert.Null(slot.archetype);
        Assert.Equal(-1, slot.archetypeIdx);
    }

    [Fact]
    public void Destroying_the_first_of_three_moves_the_last_into_its_row()
    {
        var world = new World(4);
        var first = world.SpawnAt(0);
        var second = world.SpawnAt(1);
        var third = world.SpawnAt(2);

        first.Destroy();

        // Row 0 became free and third moved there from row 2, while second stayed put. Row order
        // is therefore not creation order, and a row number must not be kept across a destroy.
        Assert.Equal(0, third.RowOf());
        Assert.Equal(1, second.RowOf());
        Assert.Equal(2, third.GetComponent<Position>().x);
        Assert.Equal(third, third.ArchetypeOf().entities[0]);
        Assert.Equal(2, third.ArchetypeOf().Count);
    }

    [Fact]
    public void Destroying_the_only_entity_of_an_archetype_moves_nobody()
    {
        var world = new World(4);
        var other = world.SpawnAt(5);
        // Moves other out of the Position archetype, so that only becomes its single entity in row
        // 0. Its row is then both the gap and the last row, and there is nobody to move. As other
        // is also in row 0, but of another archetype, a wrong row update would show up there.
        other.AddComponent(new Health(1));
        var only = world.SpawnAt(7);
        var archetype = only.ArchetypeOf();

        only.Destroy();

        Assert.False(only.IsAlive());
        Assert.Equal(0, archetype.Count);
        Assert.Equal(0, archetype.GetComponentPool<Position>()!.Count);
        Assert.Equal(0, other.RowOf());
        Assert.Equal(5, other.GetComponent<Position>().x);
    }

    [Fact]
    public void Changing_archetype_updates_the_row_of_the_entity_moved_into_the_gap()
    {
        var world = new World(4);
        var a = world.SpawnAt(0);
        var b = world.SpawnAt(1);
        var c = world.SpawnAt(2);

        // The move leaves a gap at row 0 just as a destroy does, so c has to be told its new row
        // while a takes its Position along.
        a.AddComponent(new Health(9));

        Assert.Equal(0, c.RowOf());
        Assert.Equal(2, c.GetComponent<Position>().x);
        Assert.Equal(1, b.GetComponent<Position>().x);
        Assert.Equal(0, a.GetComponent<Position>().x);
        Assert.Equal(9, a.GetComponent<Health>().value);
    }

    [Fact]
    public void Null_and_default_handles_describe_themselves_and_are_dead()
    {
        Assert.False(Entity.Null.IsAlive());
        Assert.True(Entity.Null.IsNull());
        Assert.Equal("Entity.Null", Entity.Null.ToString());
        Assert.Equal("Entity - Undefined", default(Entity).ToString());
        Assert.False(default(Entity).IsAlive());
        // A default handle has the id 0,0, which a world's first entity also has, but no world. It
        // is therefore dead without being null.
        Assert.False(default(Entity).IsNull());

        var world = new World(4);
        world.CreateEntity();
        var e = world.CreateEntity();
        Assert.Equal("Entity 1,0", e.ToString());
    }

    [Fact]
    public void Equality_compares_slot_and_generation_but_not_the_world()
    {
        // Both are the first entity of their world and share the id 0,0, so they compare equal.
        // Handles from several worlds would collide as keys in one dictionary.
        var a = new World(4).CreateEntity();
        var b = new World(4).CreateEntity();

        Assert.True(a == b);
        Assert.True(a.Equals((object)b));
        Assert.False(a.Equals("Entity 0,0"));
        // Slot times 397, XORed with the generation: 5 * 397 is 1985, and 1985 ^ 3 is 1986.
        Assert.Equal(unchecked(5 * 397) ^ 3, new Entity(new EntityId(5, 3), null).GetHashCode());
        // Null is decided by the id alone, so attaching a world changes nothing.
        Assert.True(new Entity(Entity.Null.id, a.world).IsNull());
    }

    [Fact]
    public void Operations_on_the_null_entity_fail_with_a_clear_message_or_do_nothing()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Entity.Null.AddComponent(new Health(1)));
        Assert.Contains("Health", error.Message);
        Assert.Contains("Entity.Null", error.Message);
        Assert.Throws<InvalidOperationException>(() => Entity.Null.GetComponent<Health>());
        Assert.False(Entity.Null.HasComponent<Health>());
        Entity.Null.RemoveComponent<Health>();
        Entity.Null.Destroy();
    }

    [Fact]
    public void Fabricated_ids_outside_the_table_or_with_free_generations_are_not_alive()
    {
        var world = new World(4);
        var e = world.CreateEntity();
        e.Destroy();

        // Slot 3 is within the requested capacity but was never handed out. The ids after it lie
        // outside the slots in use or are negative, so the index must be checked before the slot
        // is read.
        Assert.False(world.IsEntityAlive(new EntityId(3, 0)));
        Assert.False(world.IsEntityAlive(new EntityId(EntityDataList.SlotsPerChunk + 1, 0)));
        Assert.False(world.IsEntityAlive(new EntityId(int.MaxValue, 0)));
        Assert.False(world.IsEntityAlive(new EntityId(-1, -1)));
        // ~0 is -1, a negative generation of the kind a free slot holds, so being alive takes more
        // than a matching number.
        Assert.False(world.IsEntityAlive(new EntityId(e.id.idx, ~0)));
    }
}

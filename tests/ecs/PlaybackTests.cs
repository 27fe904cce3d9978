/*
 * Checks that component changes and destructions asked for during a filter's iteration wait in the
 * world's entityCommandBuffer and are applied before the outer For call returns. The tests make
 * changes inside a For callback, where the old state must still be visible, and then look at
 * values, archetypes, queries and the hook logs of ResourceHooks. Several replace the reset hook
 * to iterate, queue more work or throw in the middle of playback, and then check that the buffer
 * is empty and componentOperationLock is back at 0.
 */
using Korvel.Ecs;

namespace Tests.Ecs;

public class PlaybackTests : IDisposable
{
    private readonly ResourceHooks hooks = new();
    private readonly World world = new(16);

    public void Dispose() => hooks.Dispose();

    // Runs the steps inside one iteration, so they are queued and played back together.
    private void DuringIteration(Action steps)
    {
        // The driver is there to give the Marker filter exactly one row, so the steps run once.
        // The call count guards this: a second Marker entity in the world would run them twice.
        var driver = world.CreateEntity();
        driver.AddComponent(new Marker(0));
        int calls = 0;
        world.Q(0).For((ref Marker _) =>
        {
            calls++;
            steps();
        });
        Assert.Equal(1, calls);
        driver.Destroy();
    }

    /// <summary>
    /// A step is "destroy", "remove" or a number to store as a Resource; another word would make
    /// int.Parse throw.
    /// </summary>
    private static void Apply(Entity target, string step)
    {
        if (step == "destroy")
            target.Destroy();
        else if (step == "remove")
            target.RemoveComponent<Resource>();
        else
            target.AddComponent(new Resource(int.Parse(step)));
    }

    /// <summary>
    /// The last two columns count hook calls during playback. An add followed by a removal cancels
    /// out with no calls, and "1 2" assigns once, with the last value. "1 remove 2" gives two
    /// assigns and one reset. For a held component, "1" just replaces the value, while "remove 1"
    /// resets the old one and assigns the new. After a destroy the later add has no effect.
    /// </summary>
    [Theory]
    [InlineData(false, "1", 1, 1, 0)]
    [InlineData(false, "1 2", 2, 1, 0)]
    [InlineData(false, "1 remove", null, 0, 0)]
    [InlineData(false, "1 remove 2", 2, 2, 1)]
    [InlineData(false, "1 destroy", null, 0, 0)]
    [InlineData(true, "1", 1, 0, 0)]
    [InlineData(true, "remove", null, 0, 1)]
    [InlineData(true, "remove 1", 1, 1, 1)]
    [InlineData(true, "1 remove", null, 0, 1)]
    [InlineData(true, "destroy 1", null, 0, 1)]
    public void Queued_steps_on_one_entity_play_back_to_a_consistent_end(
        bool hadResource, string steps, int? finalValue, int assignsDuringPlayback, int resetsDuringPlayback)
    {
        var target = world.CreateEntity();
        target.AddComponent(new Position(1));
        if (hadResource)
            target.AddComponent(new Resource(0));
        // Setup has already logged one assign when the target starts with a Resource, so that is
        // subtracted below. Setup resets nothing, so the reset count needs no baseline.
        int assignsBefore = hooks.assigned.Count;
        bool destroys = steps.Contains("destroy");

        DuringIteration(() =>
        {
            foreach (var step in steps.Split(' '))
                Apply(target, step);
            // Still inside the iteration: the queued steps must not show yet.
            Assert.Equal(hadResource, target.HasComponent<Resource>());
            Assert.True(target.IsAlive());
        });

        Assert.Equal(!destroys, target.IsAlive());
        Assert.Equal(finalValue.HasValue, target.HasComponent<Resource>());
        if (finalValue.HasValue)
            Assert.Equal(finalValue.Value, target.GetComponent<Resource>().value);
        Assert.Equal(assignsDuringPlayback, hooks.assigned.Count - assignsBefore);
        Assert.Equal(resetsDuringPlayback, hooks.reset.Count);
        // Setup counts here as well: with a held component, "remove 1" gives two assigns less one
        // reset, which leaves 1.
        Assert.Equal(finalValue.HasValue ? 1 : 0, hooks.Outstanding);
    }

    [Fact]
    public void Removal_then_add_of_a_held_component_keeps_the_archetype()
    {
        var target = world.CreateEntity();
        target.AddComponent(new Resource(0));
        var archetype = target.ArchetypeOf();
        int archetypes = world.archetypeMap.archetypes.Count;

        DuringIteration(() =>
        {
            target.RemoveComponent<Resource>();
            target.AddComponent(new Resource(1));
        });

        Assert.Same(archetype, target.ArchetypeOf());
        Assert.Equal(archetypes + 1, world.archetypeMap.archetypes.Count); // only the driver's archetype
        // The set of components ends as it began, so the entity keeps its archetype, yet the old
        // value 0 still has to be given back.
        Assert.Equal(new[] { 0 }, hooks.reset);
    }

    [Fact]
    public void Several_adds_and_removals_move_the_entity_once_to_its_final_archetype()
    {
        var target = world.SpawnAt(3);
        // Created before the snapshot, so the driver's archetype is in it and anything new comes
        // from playback.
        var driver = world.CreateEntity();
        driver.AddComponent(new Marker(0));
        var before = world.archetypeMap.archetypes.ToList();

        world.Q(0).For((ref Marker _) =>
        {
            target.AddComponent(new Health(4));
            target.AddComponent(new Velocity(5));
            target.RemoveComponent<Position>();
        });

        var created = world.archetypeMap.archetypes.Except(before).ToList();
        // Applying the changes one by one would also create archetypes for the steps between, such
        // as Position with Health. A single new archetype shows that the entity went straight to
        // the end result.
        var final = Assert.Single(created);
        Assert.Same(final, target.ArchetypeOf());
        Assert.Equal(4, target.GetComponent<Health>().value);
        Assert.Equal(5, target.GetComponent<Velocity>().x);
        Assert.False(target.HasComponent<Position>());
    }

    [Fact]
    public void An_iteration_that_destroys_every_entity_it_visits_empties_the_archetype_afterwards()
    {
        for (int i = 0; i < 5; i++)
            world.SpawnAt(i);
        var archetype = world.archetypeMap.archetypes[0];
        var counts = new List<int>();

        world.Q(0).For((Entity e, ref Position _) =>
        {
            e.Destroy();
            // The count stays at 5 on each visit because the destructions wait, so no row shifts
            // under the running loop.
            counts.Add(archetype.Count);
        });

        Assert.Equal(new[] { 5, 5, 5, 5, 5 }, counts);
        Assert.Equal(0, archetype.Count);
        Assert.Equal(5, world.entityDataList.freeIndices.Count);
    }

    [Fact]
    public void An_entity_destroyed_and_asked_to_drop_a_component_is_simply_gone()
    {
        var routine = world.CreateEntity();
        routine.AddComponent(new Resource(7));
        routine.AddComponent(new Marker(1));

        world.Q(0).For((Entity e, ref Marker _) =>
        {
            e.Destroy();
            // Queued behind the destruction of the same entity. The single 7 in the reset log
            // shows that the component was not given back twice.
            e.RemoveComponent<Resource>();
        });

        Assert.False(routine.IsAlive());
        Assert.All(world.archetypeMap.archetypes, a => Assert.Equal(0, a.Count));
        Assert.Equal(new[] { 7 }, hooks.reset);
        Assert.Equal(routine.id.idx, world.entityDataList.freeIndices[0]);
    }

    [Fact]
    public void A_new_archetype_made_by_playback_is_in_every_compatible_query_when_the_iteration_returns()
    {
        var e = world.SpawnAt(1);
        // Both queries are built before an archetype with Health exists, so they can find it only
        // if playback attaches it to them.
        var healthQuery = world.Q(0).Include<Health>().GetQuery();
        var positionQuery = world.Q(0).Include<Position>().GetQuery();
        Archetype? seenDuringCall = null;
        healthQuery.OnNewArchetype += a => seenDuringCall = a;

        world.Q(0).For((Entity entity, ref Position _) => entity.AddComponent(new Health(2)));

        Assert.Same(e.ArchetypeOf(), seenDuringCall);
        Assert.Contains(e.ArchetypeOf(), healthQuery.archetypes);
        Assert.Contains(e.ArchetypeOf(), positionQuery.archetypes);
        Assert.Equal(1, world.Q(0).Include<Health>().NumberOfEntities());
    }

    [Fact]
    public void Created_entities_exist_at_once_and_get_their_components_at_playback()
    {
        world.SpawnAt(1);
        Entity made = Entity.Null;

        world.Q(0).For((ref Position _) =>
        {
            // Creation is not queued as component changes are: the entity is alive at once, but
            // its Health arrives after the callback.
            made = world.CreateEntity();
            Assert.True(made.IsAlive());
            made.AddComponent(new Health(3));
            Assert.False(made.HasComponent<Health>());
        });

        Assert.Equal(3, made.GetComponent<Health>().value);
    }

    [Fact]
    public void A_filter_run_by_a_hook_during_playback_has_its_changes_applied_too()
    {
        var doomed = world.Spawn(e => e.AddComponent(new Resource(1)), e => e.AddComponent(new Marker(0)));
        var bystanders = Enumerable.Range(0, 3).Select(i => world.SpawnAt(i)).ToList();
        // The hook runs its own iteration while the outer batch is playing, so these adds join the
        // queue during playback. They must be applied before the outer For returns.
        ComponentPool<Resource>.Reset = (ref Resource _) =>
            world.Q(0).For((Entity e, ref Position _) => e.AddComponent(new Health(8)));

        world.Q(0).For((Entity e, ref Marker _) => e.Destroy());

        Assert.False(doomed.IsAlive());
        Assert.All(bystanders, b => Assert.Equal(8, b.GetComponent<Health>().value));
        Assert.True(world.entityCommandBuffer.IsEmpty);
        Assert.Equal(0, world.componentOperationLock);
    }

    [Fact]
    public void Queued_values_are_stored_in_the_final_row_even_when_other_entities_moved()
    {
        var entities = Enumerable.Range(0, 4).Select(i => world.SpawnAt(i)).ToList();

        // Health becomes 0, 10, 20 and 30 for x from 0 to 3. Rows can shift as entities leave the
        // old archetype, so a value tied to its row at queueing time could end up with the wrong
        // entity.
        world.Q(0).For((Entity e, ref Position p) => e.AddComponent(new Health((int)p.x * 10)));

        Assert.All(entities, e => Assert.Equal((int)e.GetComponent<Position>().x * 10, e.GetComponent<Health>().value));
    }

    [Fact]
    public void A_hook_that_throws_during_playback_drops_the_rest_of_the_batch_and_the_next_batch_still_plays()
    {
        var doomed = world.Spawn(e => e.AddComponent(new Resource(1)));
        var other = world.SpawnAt(1);
        ComponentPool<Resource>.Reset = (ref Resource _) => throw new InvalidOperationException("hook failed");

        // Playback happens inside For, so the hook's exception comes out of this call. The
        // destruction is queued first and throws, which drops the Marker add behind it.
        var error = Assert.Throws<InvalidOperationException>(() => world.Q(0).For((ref Position _) =>
        {
            doomed.Destroy();
            other.AddComponent(new Marker(1));
        }));

        Assert.Equal("hook failed", error.Message);
        Assert.Equal(0, world.componentOperationLock);
        Assert.True(world.entityCommandBuffer.IsEmpty);
        Assert.False(world.entityCommandBuffer.IsPlayingBack);
        ComponentPool<Resource>.Reset = null;

        // Shows that the buffer still works after the failure. The Marker from the dropped batch
        // must not turn up along with this Health.
        world.Q(0).For((Entity e, ref Position _) => e.AddComponent(new Health(5)));

        Assert.Equal(5, other.GetComponent<Health>().value);
        Assert.False(other.HasComponent<Marker>());
    }

    [Fact]
    public void Changes_a_hook_queues_while_the_batch_plays_are_applied_in_a_further_round()
    {
        var holder = world.Spawn(e => e.AddComponent(new Resource(1)), e => e.AddComponent(new Marker(0)));
        var bystanders = Enumerable.Range(0, 3).Select(i => world.SpawnAt(i)).ToList();
        // The reset runs when the queued removal moves the holder, after the batch's operations were counted.
        ComponentPool<Resource>.Reset = (ref Resource _) => world.Q(0).For((Entity e, ref Position p) =>
        {
            // The bystanders have x from 0 to 2, so the further round holds one destruction and
            // two adds.
            if (p.x == 0)
                e.Destroy();
            else
                e.AddComponent(new Health(8));
        });

        world.Q(0).For((Entity e, ref Marker _) => e.RemoveComponent<Resource>());

        Assert.False(holder.HasComponent<Resource>());
        Assert.False(bystanders[0].IsAlive());
        Assert.All(bystanders.Skip(1), b => Assert.Equal(8, b.GetComponent<Health>().value));
        Assert.True(world.entityCommandBuffer.IsEmpty);
        Assert.Equal(0, world.componentOperationLock);
    }

    [Fact]
    public void Playing_the_buffer_back_while_an_iteration_holds_the_lock_is_refused()
    {
        var e = world.SpawnAt(1);

        world.Q(0).For((ref Position _) =>
        {
            // Puts work in the buffer first, so the refused call has something to leave alone. The
            // add must survive the refusal and play when the iteration ends.
            e.AddComponent(new Health(1));
            var error = Assert.Throws<InvalidOperationException>(() => world.entityCommandBuffer.ExecuteOperations());
            Assert.Contains("lock", error.Message);
            Assert.False(e.HasComponent<Health>());
        });

        Assert.Equal(1, e.GetComponent<Health>().value);
    }

    [Fact]
    public void Updating_the_queries_twice_for_one_archetype_attaches_it_once()
    {
        world.Q(0).Include<Position>().NumberOfEntities();
        // Sets the same two components that the spawned entity gets, so that it lands in this
        // archetype.
        var bits = BitSetFactory.CreateComponentBitSet();
        bits.SetBit(ComponentInfo<Position>.id);
        bits.SetBit(ComponentInfo<Health>.id);
        var archetype = world.CreateArchetype(bits);

        world.UpdateQueries(archetype);
        world.Spawn(e => e.AddComponent(new Position(1)), e => e.AddComponent(new Health(1)));

        // Were the archetype attached twice, its one row would be visited twice, giving a count of
        // 2 and positions 1, 1.
        Assert.Equal(1, world.Q(0).Include<Position>().NumberOfEntities());
        Assert.Equal(new[] { 1f }, world.PositionsInIterationOrder());
    }
}

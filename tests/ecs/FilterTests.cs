/*
 * Checks how filters built with world.Q select entities by component and tag, and what callbacks
 * may do to the world while a filter runs. Tests spawn entities whose Position.x serves as a
 * label, run For, NumberOfEntities, Singleton or RemoveComponentAll, and compare the labels seen.
 * Two rules recur. Component changes and destroys made inside a callback are queued while
 * world.componentOperationLock is above zero and are played back when the outermost iteration
 * ends. An unkept filter builds on one shared mask, so it must be used before the next Q call
 * takes that mask over.
 */
using Korvel.Ecs;

namespace Tests.Ecs;

public class FilterTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with an empty
    /// world and its own query cache.
    /// </summary>
    private readonly World world = new(16);

    [Fact]
    public void A_query_visits_archetypes_in_creation_order_and_later_ones_last()
    {
        // The other type goes first so each entity's final archetype is created in the order written here.
        world.Spawn(e => e.AddComponent(new Health(0)), e => e.AddComponent(new Position(1)));
        // Opens the Position-only archetype between the two mixed ones, which fixes the expected
        // order 1, 2, 3.
        world.SpawnAt(2);
        world.Spawn(e => e.AddComponent(new Velocity(0)), e => e.AddComponent(new Position(3)));

        Assert.Equal(new[] { 1f, 2f, 3f }, world.PositionsInIterationOrder());

        world.Spawn(e => e.AddComponent(new Marker(0)), e => e.AddComponent(new Position(4)));
        // This entity joins the Position-only archetype that already holds 2, so 0 is visited
        // right after 2 although it was spawned last. The new Marker archetype goes to the end.
        world.SpawnAt(0);

        Assert.Equal(new[] { 1f, 2f, 0f, 3f, 4f }, world.PositionsInIterationOrder());
    }

    [Fact]
    public void The_same_mask_value_always_finds_the_same_query()
    {
        var first = world.Q(0).Include<Position>().Include<Velocity>().GetQuery();
        // The includes come in the opposite order, but the mask ends up with the same bits, and
        // the lookup goes by mask value.
        var second = world.Q(0).Include<Velocity>().Include<Position>().GetQuery();
        Assert.Same(first, second);
        Assert.Single(world.queries);
        // The query's text lists component names by ascending id, not in Include order, so the
        // expected ids are sorted first.
        var ids = new[] { ComponentInfo<Position>.id, ComponentInfo<Velocity>.id }.OrderBy(id => id);
        Assert.Equal("[+] " + ComponentIdManager.GetComponentNames(ids) + " [-] ", first.ToString());
    }

    [Fact]
    public void Adding_to_the_visited_entity_keeps_it_in_place_until_the_iteration_ends()
    {
        var entities = Enumerable.Range(0, 3).Select(i => world.SpawnAt(i)).ToList();
        var archetype = entities[0].ArchetypeOf();
        var visits = new List<float>();

        world.Q(0).For((Entity e, ref Position p) =>
        {
            visits.Add(p.x);
            // Queued because the iteration holds the lock. Applied at once, it would move the
            // entity to another archetype and the last row would fill its place under the running
            // loop.
            e.AddComponent(new Health(1));
            Assert.Same(archetype, e.ArchetypeOf());
        });

        Assert.Equal(new[] { 0f, 1f, 2f }, visits);
        Assert.All(entities, e => Assert.True(e.HasComponent<Health>()));
        // Playback has moved all three entities to the archetype that also has Health, so the one
        // they started in is empty.
        Assert.Equal(0, archetype.Count);
    }

    [Fact]
    public void Destroying_other_entities_of_the_archetype_does_not_disturb_the_iteration()
    {
        var entities = Enumerable.Range(0, 6).Select(i => world.SpawnAt(i)).ToList();
        var visits = new List<float>();

        world.Q(0).For((ref Position p) =>
        {
            visits.Add(p.x);
            // Each of the six visits destroys all six entities, so most calls hit an entity whose
            // destruction is already queued. Repeats must be harmless, and rows must stay readable
            // until the loop ends.
            foreach (var e in entities)
                e.Destroy();
        });

        Assert.Equal(new[] { 0f, 1f, 2f, 3f, 4f, 5f }, visits);
        Assert.All(entities, e => Assert.False(e.IsAlive()));
    }

    // Places an entity directly into an archetype while locked, the way scene binding does.
    private Entity BindDirectly(float x)
    {
        var e = world.CreateEntity();
        var bits = world.entityDataList.BitsOf(e.id.idx);
        bits.SetBit(ComponentInfo<Position>.id);
        // The archetype is looked up by its component bits, so the Position bit has to be set
        // before this call.
        var archetype = world.CreateArchetype(bits);
        world.ChangeArchetype(e.id, archetype);
        // RowOf gives the row in the new archetype only after ChangeArchetype, so the value is
        // written last. It goes straight into the pool because AddComponent would be queued under
        // the lock.
        archetype.GetComponentPool<Position>()!.SetNewComponent(e.RowOf(), new Position(x));
        return e;
    }

    [Fact]
    public void Rows_appended_while_iterating_are_not_visited_even_after_a_nested_iteration()
    {
        // Entity 1 sits in the Health and Position archetype, which is created first, so its
        // callback runs before the Position-only archetype holding 2 is reached.
        world.Spawn(e => e.AddComponent(new Health(0)), e => e.AddComponent(new Position(1)));
        world.SpawnAt(2);
        var outer = new List<float>();
        int nestedRuns = 0;

        world.Q(0).For((ref Position p) =>
        {
            outer.Add(p.x);
            if (p.x == 1)
            {
                // The rows go to the archetype the outer loop has yet to enter. With entity 2 it
                // then holds 71 rows, more than the 64 of a first chunk, so the append also adds a
                // chunk.
                for (int i = 0; i < 70; i++)
                    BindDirectly(100 + i);
                world.Q(0).For((ref Position _) => nestedRuns++);
            }
        });

        // The outer loop keeps to the row counts from its start, even for an archetype it had not
        // reached when the rows were added. The nested loop starts later and sees 2 + 70 = 72
        // rows.
        Assert.Equal(new[] { 1f, 2f }, outer);
        Assert.Equal(72, nestedRuns);
        Assert.Equal(72, world.Q(0).Include<Position>().NumberOfEntities());
    }

    [Fact]
    public void Nested_iterations_queue_into_one_playback_after_the_outer_one()
    {
        var a = world.SpawnAt(1);
        var b = world.Spawn(e => e.AddComponent(new Velocity(1)));
        // Starts as true so that the check for false below passes only if the outer callback
        // really ran and found no Health.
        bool appliedAfterInner = true;

        world.Q(0).For((ref Position _) =>
        {
            world.Q(0).For((Entity e, ref Velocity _) =>
            {
                // Each running iteration adds one to the lock, so the count is 2 here and falls
                // back to 1 when the inner loop ends.
                Assert.Equal(2, world.componentOperationLock);
                e.AddComponent(new Health(2));
            });
            // The inner loop is over but the outer one still holds the lock, so the queued Health
            // must not be there yet.
            appliedAfterInner = b.HasComponent<Health>();
            Assert.Equal(1, world.componentOperationLock);
            a.Destroy();
        });

        Assert.False(appliedAfterInner);
        // Playback happens when the lock returns to zero, and it covers changes queued at both
        // depths: the Health from the inner callback and the Destroy from the outer one.
        Assert.Equal(2, b.GetComponent<Health>().value);
        Assert.False(a.IsAlive());
        Assert.Equal(0, world.componentOperationLock);
    }

    [Fact]
    public void Setting_done_stops_the_whole_iteration_at_once()
    {
        world.SpawnAt(1);
        world.SpawnAt(2);
        // Entities 3 and 4 share an archetype and 5 has another, so stopping at 3 has to skip both
        // a later row and a later archetype.
        world.Spawn(e => e.AddComponent(new Position(3)), e => e.AddComponent(new Health(0)));
        world.Spawn(e => e.AddComponent(new Position(4)), e => e.AddComponent(new Health(0)));
        world.Spawn(e => e.AddComponent(new Position(5)), e => e.AddComponent(new Velocity(0)));
        var visits = new List<float>();

        world.Q(0).For((ref Iteration iteration, ref Position p) =>
        {
            Assert.False(iteration.done);
            visits.Add(p.x);
            if (p.x == 3)
                iteration.done = true;
        });

        Assert.Equal(new[] { 1f, 2f, 3f }, visits);
        // Stopping early must still release the lock, or later changes would stay queued.
        Assert.Equal(0, world.componentOperationLock);
    }

    [Fact]
    public void A_tag_selects_only_entities_carrying_it()
    {
        int red = Tag.Hash("filter-red");
        int blue = Tag.Hash("filter-blue");
        int unused = Tag.Hash("filter-unused");
        world.Spawn(e => e.AddComponent(new Position(1)), e => e.AddComponent(new TagComp(red)));
        world.Spawn(e => e.AddComponent(new Position(2)), e => e.AddComponent(new TagComp(blue)));
        // The extra Health puts this red entity in a different archetype from the first, so the
        // tag has to be matched across archetypes.
        world.Spawn(e => e.AddComponent(new Position(3)), e => e.AddComponent(new TagComp(red)), e => e.AddComponent(new Health(0)));
        world.SpawnAt(4);
        var reds = new List<float>();

        world.Q(red).For((ref Position p) => reds.Add(p.x));

        Assert.Equal(new[] { 1f, 3f }, reds);
        Assert.Equal(2, world.Q(red).NumberOfEntities());
        Assert.Equal(1, world.Q(blue).Include<Position>().NumberOfEntities());
        // Tag 0 sets no restriction: red, blue and untagged entities all count.
        Assert.Equal(4, world.Q(0).Include<Position>().NumberOfEntities());
        Assert.Equal(0, world.Q(unused).NumberOfEntities());
        int calls = 0;
        world.Q(unused).For(_ => calls++);
        Assert.Equal(0, calls);
        Assert.Equal(2, world.Q(blue).Singleton<Position>().ref1.x);
        // A null pool1 is how Singleton reports that nothing matched, so callers must test it
        // before they touch ref1.
        Assert.Null(world.Q(unused).Singleton<Position>().pool1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_tagged_iteration_over_several_chunks_visits_each_tagged_row_with_its_own_components(int columns)
    {
        // The columns argument picks the For overload by its number of component parameters, with
        // 0 standing for the entity-only form.
        int red = Tag.Hash("chunks-red");
        int blue = Tag.Hash("chunks-blue");
        var reds = new List<float>();
        // 202 rows of one archetype fill three chunks (64, 128 and 256 rows); reds are spread over all of them and
        // end in a run.
        for (int i = 0; i < 202; i++)
        {
            // Below 180 every third row is red, which gives 60, and rows 180 to 201 add 22, so
            // there are 82 reds and 120 blues. The closing run crosses the chunk border at row
            // 192.
            bool isRed = i % 3 == 1 || i >= 180;
            // A for loop shares one variable among all closures, so the lambdas capture a copy
            // made for this pass.
            int n = i;
            // Velocity is twice and Health three times the Position value, so a callback handed
            // columns from different rows fails its checks.
            world.Spawn(e => e.AddComponent(new Position(n)), e => e.AddComponent(new Velocity(2 * n)),
                e => e.AddComponent(new Health(3 * n)), e => e.AddComponent(new TagComp(isRed ? red : blue)));
            if (isRed)
                reds.Add(i);
        }
        var seen = new List<float>();

        switch (columns)
        {
            case 0:
                world.Q(red).For(e => seen.Add(e.GetComponent<Position>().x));
                break;
            case 1:
                world.Q(red).For((ref Position p) => seen.Add(p.x));
                break;
            case 2:
                world.Q(red).For((ref Position p, ref Velocity v) =>
                {
                    Assert.Equal(2 * p.x, v.x);
                    seen.Add(p.x);
                });
                break;
            case 3:
                world.Q(red).For((ref Position p, ref Velocity v, ref Health h) =>
                {
                    Assert.Equal(2 * p.x, v.x);
                    Assert.Equal(3 * (int)p.x, h.value);
                    seen.Add(p.x);
                });
                break;
        }

        // Only the set of visited rows is compared. Sorting keeps the test independent of the
        // order in which a tagged walk takes them.
        Assert.Equal(reds, seen.Order());
        Assert.Equal(reds.Count, world.Q(red).NumberOfEntities());
        Assert.Equal(202 - reds.Count, world.Q(blue).Include<Health>().NumberOfEntities());
        // Row 0 is blue, since 0 % 3 is 0, so the first red row is the one with value 1.
        Assert.Equal(1, world.Q(red).Singleton<Position>().ref1.x);
    }

    [Fact]
    public void Singleton_gives_row_zero_of_the_first_non_empty_archetype_or_nothing()
    {
        Assert.Null(world.Q(0).Singleton<Health>().pool1);

        // The destroyed entity leaves behind an archetype that has Health but no rows, and its
        // value 1 must not turn up below.
        var gone = world.Spawn(e => e.AddComponent(new Health(1)), e => e.AddComponent(new Marker(0)));
        gone.Destroy();
        world.Spawn(e => e.AddComponent(new Health(2)));
        world.Spawn(e => e.AddComponent(new Health(3)));

        var found = world.Q(0).Singleton<Health>();
        Assert.NotNull(found.pool1);
        Assert.Equal(2, found.ref1.value);
        // ref1 refers to the stored row itself, so the write shows up in a fresh lookup.
        found.ref1.value = 20;
        Assert.Equal(20, world.Q(0).Singleton<Health>().ref1.value);
    }

    [Fact]
    public void RemoveComponentAll_removes_the_type_from_every_selected_entity_when_it_ends()
    {
        var marked = Enumerable.Range(0, 3).Select(i => world.Spawn(e => e.AddComponent(new Marker(i)), e => e.AddComponent(new Position(i)))).ToList();
        var plain = world.SpawnAt(9);

        // Include chooses the entities and the type argument names what they lose. The entity at 9
        // has no Marker and is not selected.
        world.Q(0).Include<Marker>().RemoveComponentAll<Marker>();

        Assert.All(marked, e => Assert.False(e.HasComponent<Marker>()));
        Assert.All(marked, e => Assert.True(e.HasComponent<Position>()));
        Assert.True(plain.IsAlive());
    }

    [Fact]
    public void A_second_Q_takes_over_the_shared_mask_and_the_first_filter_refuses_to_run()
    {
        world.SpawnAt(1);
        var first = world.Q(0).Include<Position>();
        // Starting a new filter clears the shared mask, so the Position bit set for the first
        // filter is gone and only Health remains.
        var second = world.Q(0).Include<Health>();

        Assert.Same(first.componentMask, second.componentMask);
        Assert.False(first.componentMask.includeComponentSet.IsBitSet(ComponentInfo<Position>.id));
        // Without the refusal, the first filter would quietly count entities with Health instead
        // of Position.
        var error = Assert.Throws<InvalidOperationException>(() => first.NumberOfEntities());
        Assert.Contains("Q()", error.Message);
        Assert.Throws<InvalidOperationException>(() => first.For((ref Position _) => { }));
        Assert.Equal(0, second.NumberOfEntities());
        // The refused For must not leave the lock raised.
        Assert.Equal(0, world.componentOperationLock);
    }

    [Fact]
    public void A_Q_inside_a_running_callback_does_not_disturb_the_outer_iteration()
    {
        world.Spawn(e => e.AddComponent(new Position(1)), e => e.AddComponent(new Velocity(1)));
        // The Marker gives this entity a second archetype, so the outer loop has to move on to it
        // after the callback has already rewritten the shared mask.
        world.Spawn(e => e.AddComponent(new Position(2)), e => e.AddComponent(new Velocity(1)), e => e.AddComponent(new Marker(0)));
        world.Spawn(e => e.AddComponent(new Health(5)));
        var visits = new List<float>();

        world.Q(0).For((ref Position p, ref Velocity _) =>
        {
            visits.Add(p.x);
            Assert.Equal(1, world.Q(0).Include<Health>().NumberOfEntities());
        });

        Assert.Equal(new[] { 1f, 2f }, visits);
    }

    [Fact]
    public void Filters_made_before_the_shared_mask_was_forgotten_refuse_to_run()
    {
        var stale = world.Q(0).Include<Position>();
        // Init drops the shared mask, so the filter made before it no longer owns a valid one,
        // while a new Q call works again.
        FilterExtensions.Init();
        Assert.Throws<InvalidOperationException>(() => stale.GetQuery());
        Assert.Equal(0, world.Q(0).Include<Position>().NumberOfEntities());
        // A default Filter never came from Q and has no mask to add to.
        Assert.Throws<InvalidOperationException>(() => default(Filter).Include<Position>());
    }

    [Fact]
    public void A_throwing_callback_releases_the_lock_and_keeps_the_changes_queued_before_it()
    {
        var e = world.SpawnAt(1);

        Assert.Throws<FormatException>(() => world.Q(0).For((Entity x, ref Position _) =>
        {
            x.AddComponent(new Health(4));
            throw new FormatException();
        }));

        // The lock is released and the queue played back even as the exception passes through For,
        // so the Health added before the throw is present.
        Assert.Equal(0, world.componentOperationLock);
        Assert.Equal(4, e.GetComponent<Health>().value);
        // Outside any iteration a change applies at once again, which shows the world is still
        // usable.
        e.AddComponent(new Marker(1));
        Assert.True(e.HasComponent<Marker>());
    }

    [Fact]
    public void Unbalanced_unlocks_are_refused()
    {
        // No iteration is running and the lock is 0, so one more release would take it below zero.
        Assert.Throws<InvalidOperationException>(() => world.UnlockComponentOperation());
    }

    private struct SumPositions : IForEach<Position>
    {
        public float sum;

        public void Invoke(ref Position p) => sum += p.x;
    }

    private struct CountWithHealth : IForEachWithEntity<Position, Health>
    {
        public int count;
        public int entityIdxSum;

        public void Invoke(Entity entity, ref Position p, ref Health h)
        {
            count++;
            entityIdxSum += entity.id.idx;
            // Writes through the ref, so the test can also check that struct callbacks change the
            // stored component.
            h.value += (int)p.x;
        }
    }

    private struct MoveAll : IForEach<Position, Velocity, Health>
    {
        public void Invoke(ref Position p, ref Velocity v, ref Health h)
        {
            p.x += v.x;
            h.value++;
        }
    }

    private struct CollectEntities : IForEachEntity
    {
        /// <summary>
        /// Must be set by the caller, because a default struct leaves it null and Invoke would
        /// throw.
        /// </summary>
        public List<Entity> seen;

        public void Invoke(Entity entity) => seen.Add(entity);
    }

    private struct StopAtTwo : IForEachWithIteration<Position>
    {
        public int calls;

        public void Invoke(ref Iteration iteration, ref Position p)
        {
            calls++;
            // Recomputed on every call, and true only on the second one, which ends the iteration.
            iteration.done = calls == 2;
        }
    }

    [Fact]
    public void Struct_callbacks_see_the_same_rows_as_delegates_and_keep_their_state()
    {
        var a = world.Spawn(e => e.AddComponent(new Position(1)), e => e.AddComponent(new Health(0)), e => e.AddComponent(new Velocity(10)));
        var b = world.Spawn(e => e.AddComponent(new Position(2)), e => e.AddComponent(new Health(0)));
        world.SpawnAt(4);

        var sum = new SumPositions();
        // The struct is passed by ref so its fields hold the result afterwards. The component type
        // is spelled out because C# does not infer type arguments from constraints.
        world.Q(0).For<SumPositions, Position>(ref sum);
        Assert.Equal(7, sum.sum);

        var withHealth = new CountWithHealth();
        world.Q(0).ForWithEntity<CountWithHealth, Position, Health>(ref withHealth);
        Assert.Equal(2, withHealth.count);
        Assert.Equal(a.id.idx + b.id.idx, withHealth.entityIdxSum);
        // CountWithHealth adds Position.x to Health, so b goes from 0 to 2 and a from 0 to 1.
        Assert.Equal(2, b.GetComponent<Health>().value);

        var move = new MoveAll();
        world.Q(0).For<MoveAll, Position, Velocity, Health>(ref move);
        // Only a has all three components: its x becomes 1 + 10 = 11, and its Health goes from 1
        // to 2.
        Assert.Equal(11, a.GetComponent<Position>().x);
        Assert.Equal(2, a.GetComponent<Health>().value);

        var collect = new CollectEntities { seen = new List<Entity>() };
        world.Q(0).Include<Health>().ForWithEntity(ref collect);
        Assert.Equal(new[] { b, a }.OrderBy(e => e.id.idx), collect.seen.OrderBy(e => e.id.idx));

        var stop = new StopAtTwo();
        world.Q(0).ForWithIteration<StopAtTwo, Position>(ref stop);
        // Three entities have a Position, so two calls prove the stop.
        Assert.Equal(2, stop.calls);

        int delegateCount = 0;
        world.Q(0).For((Entity e, ref Position p, ref Velocity v, ref Health h) => delegateCount++);
        world.Q(0).For((Entity e, ref Position p, ref Health h) => delegateCount++);
        world.Q(0).For((Entity e, ref Health h) => delegateCount++);
        // One entity has Position, Velocity and Health, two have Position and Health, and two have
        // Health.
        Assert.Equal(1 + 2 + 2, delegateCount);
    }
}

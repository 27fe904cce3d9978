/*
 * Runs per-frame ECS work (queries, queued adds and removes, entity churn, system lookup) and
 * asserts that it allocates no managed memory once warm. Each test builds its world first, then
 * hands a delegate to AllocatedBy, which calls it twice unmeasured and then measures 50 calls
 * through Window. The delegate can run up to 102 times on one world, so it must undo its own adds
 * and creations or the storage would keep growing. AllocatedBy is internal because
 * CreationAllocationTests measures with it too.
 */
using Korvel.Ecs;

namespace Tests.Ecs;

// Steady-state frame work must not allocate: measured with the thread's allocation counter after warm-up.
public class AllocationTests
{
    private struct Move : IForEach<Position, Velocity>
    {
        public void Invoke(ref Position p, ref Velocity v) => p.x += v.x;
    }

    /// <summary>
    /// Adds a component while the query is still walking, so the change has to be queued and played
    /// back afterwards. UnmarkAll reverses it in a second query, which leaves the world ready for
    /// the next call.
    /// </summary>
    private struct MarkAll : IForEachWithEntity<Position>
    {
        public void Invoke(Entity entity, ref Position p) => entity.AddComponent(new Marker(1));
    }

    private struct UnmarkAll : IForEachWithEntity<Marker>
    {
        public void Invoke(Entity entity, ref Marker m) => entity.RemoveComponent<Marker>();
    }

    private static World Populated(int count)
    {
        var world = new World(64);
        int tag = Tag.Hash("alloc-tag");
        for (int i = 0; i < count; i++)
        {
            var e = world.CreateEntity();
            e.AddComponent(new Position(i));
            e.AddComponent(new Velocity(1));
            // Every third entity moves on to an archetype with TagComp, so the untagged queries
            // cross two archetypes: of 500 entities, 167 are tagged.
            if (i % 3 == 0)
                e.AddComponent(new TagComp(tag));
        }
        return world;
    }

    /// <summary>What 50 more calls allocate after two warm-up calls. The thread's counter also takes in work the
    /// runtime does once on whichever thread gets there first (a type's set-up, a stub made as code moves up a
    /// tier), so a first window that allocated is measured again: garbage made by the work itself repeats.</summary>
    internal static long AllocatedBy(Action action)
    {
        action();
        action();
        long allocated = Window(action);
        return allocated == 0 ? 0 : Math.Min(allocated, Window(action));
    }

    private static long Window(Action action)
    {
        // This counter covers the current thread only, so work that action handed to another
        // thread would not show up here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
            action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Iterating_existing_archetypes_with_a_cached_callback_allocates_nothing()
    {
        var world = Populated(500);
        int tag = Tag.Hash("alloc-tag");

        // The inner lambda is static and captures nothing, so its delegate is made once and
        // reused; the outer one captures world and is made before counting starts.
        Assert.Equal(0, AllocatedBy(() => world.Q(0).For(static (ref Position p, ref Velocity v) => p.x += v.x)));
        Assert.Equal(0, AllocatedBy(() => world.Q(tag).For(static (Entity _, ref Position p) => p.y++)));
        Assert.Equal(0, AllocatedBy(() =>
        {
            var move = new Move();
            world.Q(0).For<Move, Position, Velocity>(ref move);
        }));
        Assert.Equal(0, AllocatedBy(() => world.Q(0).Include<Velocity>().NumberOfEntities()));
        Assert.Equal(0, AllocatedBy(() => world.Q(0).Singleton<Velocity>()));
    }

    [Fact]
    public void Queued_changes_and_their_playback_allocate_nothing_in_steady_state()
    {
        var world = Populated(2000);
        Assert.Equal(0, AllocatedBy(() =>
        {
            var mark = new MarkAll();
            world.Q(0).ForWithEntity<MarkAll, Position>(ref mark);
            var unmark = new UnmarkAll();
            world.Q(0).ForWithEntity<UnmarkAll, Marker>(ref unmark);
        }));
        // Shows that the removals were really played back, since a Marker left over would mean the
        // delegate did not return the world to its starting state.
        Assert.Equal(0, world.Q(0).Include<Marker>().NumberOfEntities());
    }

    [Fact]
    public void Entity_churn_allocates_nothing_in_steady_state()
    {
        var world = Populated(100);
        // Made outside the delegate so that the array is not counted; destroying the whole batch
        // lets the next call reuse its slots and rows.
        var batch = new Entity[200];
        Assert.Equal(0, AllocatedBy(() =>
        {
            for (int i = 0; i < batch.Length; i++)
            {
                batch[i] = world.CreateEntity();
                batch[i].AddComponent(new Position(i));
                batch[i].AddComponent(new Health(i));
            }
            foreach (var e in batch)
                e.Destroy();
        }));
    }

    private sealed class LookupSystem : SystemBase
    {
    }

    [Fact]
    public void Looking_a_system_up_again_allocates_nothing()
    {
        var manager = new SystemManager(new World(4));
        Assert.Equal(0, AllocatedBy(() => manager.Get<LookupSystem>()));
    }
}

/*
 * Checks filters that are stored with Keep and reused, unlike plain ones, which become unusable at
 * the next Q call. A kept filter holds a fixed set of components, still finds archetypes created
 * later, and can be run again inside its own callback. Systems build such filters in OnCreate,
 * which SystemManager triggers when Get first makes the system.
 */
using Korvel.Ecs;

namespace Tests.Ecs;

public class KeptFilterTests
{
    private readonly World world = new(16);

    private struct SumX : IForEach<Position>
    {
        public float sum;

        public void Invoke(ref Position p) => sum += p.x;
    }

    private sealed class KeepingSystem : SystemBase
    {
        public Filter positions;
        public int created;

        protected override void OnCreate()
        {
            created++;
            positions = Q().Include<Position>().Keep();
        }
    }

    [Fact]
    public void A_kept_filter_outlives_later_filters_and_sees_archetypes_made_after_it()
    {
        int tag = Tag.Hash("kept");
        world.SpawnAt(1);
        var all = world.Q().Include<Position>().Keep();
        var tagged = world.Q(tag).Include<Position>().Keep();
        // Takes over the shared mask, which would make the two filters above refuse to run had
        // they not been kept.
        world.Q().Include<Velocity>().NumberOfEntities();
        world.Spawn(e => e.AddComponent(new Velocity(0)), e => e.AddComponent(new Position(2)));
        world.Spawn(e => e.AddComponent(new TagComp(tag)), e => e.AddComponent(new Position(4)));

        var sum = new SumX();
        all.For<SumX, Position>(ref sum);
        // 1 + 2 + 4 = 7, where 2 and 4 live in archetypes created after Keep.
        Assert.Equal(7f, sum.sum);
        Assert.Equal(3, all.NumberOfEntities());
        Assert.Equal(1, tagged.NumberOfEntities());
        Assert.Equal(4f, tagged.Singleton<Position>().ref1.x);
        Assert.Same(world.Q().Include<Position>().GetQuery(), all.GetQuery());
    }

    [Fact]
    public void A_kept_filter_refuses_a_component_it_was_not_built_with_and_keeps_its_mask()
    {
        world.SpawnAt(1);
        var positions = world.Q().Include<Position>().Keep();
        var before = positions.GetQuery().ToString();

        var error = Assert.Throws<InvalidOperationException>(() => positions.For((ref Position p, ref Velocity v) => { }));

        Assert.Contains(nameof(Velocity), error.Message);
        // The refusal has to come before Velocity reaches the mask, or the filter would select
        // other entities from then on.
        Assert.Equal(before, positions.GetQuery().ToString());
        Assert.Equal(1, positions.NumberOfEntities());
    }

    [Fact]
    public void A_system_keeps_its_filters_once_when_the_manager_creates_it()
    {
        var systems = new SystemManager(world);
        var system = systems.Get<KeepingSystem>();
        // Spawned after OnCreate has run, so the count of 1 below comes from a filter older than
        // the entity.
        world.SpawnAt(3);

        Assert.Same(system, systems.Get<KeepingSystem>());
        Assert.Equal(1, system.created);
        Assert.Equal(1, system.positions.NumberOfEntities());
    }

    [Fact]
    public void A_kept_tagged_filter_walks_only_its_tag_and_can_run_inside_its_own_callback()
    {
        int tag = Tag.Hash("kept-walk");
        for (int i = 0; i < 70; i++)
        {
            int n = i;
            // Even rows carry the tag and odd ones 0. Seventy rows reach past the first chunk of
            // 64.
            world.Spawn(e => e.AddComponent(new Position(n)), e => e.AddComponent(new TagComp(n % 2 == 0 ? tag : 0)));
        }
        var evens = world.Q(tag).Include<Position>().Keep();
        var outer = new List<float>();
        var inner = new List<float>();

        evens.For((ref Position p) =>
        {
            outer.Add(p.x);
            var count = new SumX();
            evens.For<SumX, Position>(ref count);
            inner.Add(count.sum);
        });

        Assert.Equal(Enumerable.Range(0, 35).Select(i => 2f * i), outer);
        // Each of the 35 outer visits runs a full inner walk, summing 0 + 2 + ... + 68 = 1190.
        Assert.Equal(Enumerable.Repeat(2f * (34 * 35 / 2), 35), inner);
    }
}

/*
 * Checks how a SystemManager creates, stores and hands out systems, and what a system can reach
 * through its base class. Get builds a system on the first request, raises onNewSystem, then
 * stores it, and later requests return that instance. Add does the same for an instance built by
 * hand, after checking its type key and its owner. The small nested systems expose protected
 * base-class features to the tests or count constructions.
 */
using Korvel.Ecs;

namespace Tests.Ecs;

public class SystemTests
{
    private sealed class LevelRecord
    {
    }

    private sealed class MoveSystem : SystemBase
    {
        public int Count() => Q(0).Include<Position>().NumberOfEntities();

        public HealthSystem Other() => Get<HealthSystem>();

        public LevelRecord? Record() => GetInjection<LevelRecord>();
    }

    private sealed class HealthSystem : SystemBase
    {
    }

    private sealed class EagerSystem : SystemBase
    {
        /// <summary>
        /// Reads world while the constructor is still running, which is too early: the manager test
        /// below expects this to fail with the system's name.
        /// </summary>
        public EagerSystem() => _ = world;
    }

    private sealed class CountingSystem : SystemBase
    {
        public static int created;

        public CountingSystem() => created++;
    }

    [Fact]
    public void Systems_are_created_once_on_first_request()
    {
        var manager = new SystemManager(new World(4));
        var announced = new List<SystemBase>();
        manager.onNewSystem += s => announced.Add(s);
        // The counter is static and outlives a test instance, so it is set to zero before the
        // exact count is checked.
        CountingSystem.created = 0;

        var first = manager.Get<CountingSystem>();
        var second = manager.Get<CountingSystem>();

        Assert.Same(first, second);
        Assert.Equal(1, CountingSystem.created);
        Assert.Equal(new SystemBase[] { first }, announced);
        Assert.Same(manager, first.systemManager);
    }

    [Fact]
    public void onNewSystem_sees_the_system_before_it_is_stored()
    {
        var manager = new SystemManager(new World(4));
        // Starts as true so that the test also fails if the handler is never called.
        bool storedDuringHandler = true;
        manager.onNewSystem += s => storedDuringHandler = manager.TryGet<HealthSystem>(out _);

        manager.Get<HealthSystem>();

        Assert.False(storedDuringHandler);
        Assert.True(manager.TryGet<HealthSystem>(out _));
    }

    [Fact]
    public void Systems_reach_the_world_other_systems_and_injections()
    {
        var world = new World(4);
        // SpawnAt gives the entity a Position, which is what the query in Count includes, hence
        // the expected 1.
        world.SpawnAt(1);
        var manager = new SystemManager(world);
        var moves = manager.Get<MoveSystem>();

        Assert.Equal(1, moves.Count());
        Assert.Same(manager.Get<HealthSystem>(), moves.Other());
        // The injection is looked up at each call: null before Inject, the record afterwards, with
        // the same system instance.
        Assert.Null(moves.Record());
        var record = new LevelRecord();
        world.Inject(record);
        Assert.Same(record, moves.Record());
        Assert.Same(world, moves.world);
    }

    [Fact]
    public void Storing_two_systems_under_one_type_names_the_type()
    {
        var manager = new SystemManager(new World(4));
        manager.Get<HealthSystem>();
        var error = Assert.Throws<InvalidOperationException>(() => manager.Add(new HealthSystem(), typeof(HealthSystem)));
        Assert.Contains(nameof(HealthSystem), error.Message);
        // Here the key is free but does not match the instance's type, so the error is an
        // ArgumentException rather than the InvalidOperationException for a taken key.
        Assert.Throws<ArgumentException>(() => manager.Add(new HealthSystem(), typeof(MoveSystem)));
    }

    [Fact]
    public void A_system_using_the_world_in_its_constructor_fails_clearly()
    {
        var manager = new SystemManager(new World(4));
        var error = Assert.Throws<InvalidOperationException>(() => manager.Get<EagerSystem>());
        Assert.Contains(nameof(EagerSystem), error.Message);
        // A failed construction must leave nothing stored under the type.
        Assert.False(manager.TryGet<EagerSystem>(out _));
    }

    [Fact]
    public void A_fresh_system_added_by_hand_joins_the_manager_and_one_of_another_manager_is_refused()
    {
        var manager = new SystemManager(new World(4));
        var announced = new List<SystemBase>();
        manager.onNewSystem += announced.Add;
        var health = new HealthSystem();

        manager.Add(health, typeof(HealthSystem));

        Assert.Same(health, manager.Get<HealthSystem>());
        Assert.Same(manager, health.systemManager);
        Assert.Equal(new SystemBase[] { health }, announced);

        var other = new SystemManager(new World(4));
        // The system already belongs to the first manager. The refusal must change neither side:
        // the second manager stays without it and its systemManager still points at the first.
        var error = Assert.Throws<InvalidOperationException>(() => other.Add(health, typeof(HealthSystem)));
        Assert.Contains("another SystemManager", error.Message);
        Assert.False(other.TryGet<HealthSystem>(out _));
        Assert.Same(manager, health.systemManager);
    }
}

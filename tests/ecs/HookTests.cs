/*
 * Checks when the Assign and Reset delegates of ComponentPool<Resource> run as entities gain,
 * replace and lose a component or are destroyed. ResourceHooks installs both delegates and logs
 * the values they receive, and the tests compare those logs with the expected order. The delegates
 * are static members, so they outlast a test's world and Dispose has to set them back to null.
 */
using Korvel.Ecs;

namespace Tests.Ecs;

// A component that owns an outside resource, like a popup slot: the assign hook takes one, the reset hook
// gives it back. The books balance when every component leaving the world was reset exactly once.
public struct Resource : IComponent
{
    public int value;

    public Resource(int value) => this.value = value;
}

public sealed class ResourceHooks : IDisposable
{
    public readonly List<int> assigned = new();
    public readonly List<int> reset = new();

    public ResourceHooks()
    {
        ComponentPool<Resource>.Assign = (ref Resource row, Resource value) =>
        {
            assigned.Add(value.value);
            row = value;
        };
        // Logs the value before clearing the row; the other way round each entry would be 0.
        ComponentPool<Resource>.Reset = (ref Resource row) =>
        {
            reset.Add(row.value);
            row = default;
        };
    }

    /// <summary>
    /// Replacing a held value runs neither hook, so this counts components still held, not values
    /// written.
    /// </summary>
    public int Outstanding => assigned.Count - reset.Count;

    public void Dispose()
    {
        ComponentPool<Resource>.Assign = null;
        ComponentPool<Resource>.Reset = null;
    }
}

public class HookTests : IDisposable
{
    private readonly ResourceHooks hooks = new();
    private readonly World world = new(16);

    public void Dispose() => hooks.Dispose();

    [Fact]
    public void Hooks_fire_on_first_store_and_on_discard_but_never_on_a_move()
    {
        var e = world.CreateEntity();
        e.AddComponent(new Resource(1));
        // Adding Position and Health and dropping Health change the entity's component set around
        // the held Resource, and none of these moves may show up in the logs.
        e.AddComponent(new Position(1));
        e.AddComponent(new Health(1));
        e.RemoveComponent<Health>();
        var other = world.SpawnAt(2);
        other.AddComponent(new Resource(2));
        // Overwrites 1 with 3 in a component that is already held. No hook runs, so the assigned
        // log stays at 1, 2 and the later removal logs 3.
        e.AddComponent(new Resource(3));

        Assert.Equal(new[] { 1, 2 }, hooks.assigned);
        Assert.Empty(hooks.reset);
        Assert.Equal(3, e.GetComponent<Resource>().value);

        e.RemoveComponent<Resource>();
        other.Destroy();

        Assert.Equal(new[] { 3, 2 }, hooks.reset);
        Assert.Equal(0, hooks.Outstanding);
    }

    [Fact]
    public void Destroying_the_first_of_three_resets_only_its_own_component()
    {
        var entities = Enumerable.Range(1, 3).Select(i => world.Spawn(e => e.AddComponent(new Resource(i)))).ToList();

        entities[0].Destroy();

        // The survivors still read 3 and 2 below, so closing the gap left by the first row neither
        // reset nor mixed them up.
        Assert.Equal(new[] { 1 }, hooks.reset);
        Assert.Equal(3, entities[2].GetComponent<Resource>().value);
        Assert.Equal(2, entities[1].GetComponent<Resource>().value);
    }

    [Fact]
    public void A_reset_hook_may_change_the_world_it_is_called_from()
    {
        var victims = Enumerable.Range(10, 3).Select(i => world.Spawn(e => e.AddComponent(new Resource(i)))).ToList();
        var first = world.Spawn(e => e.AddComponent(new Resource(1)));
        // Takes the place of the hook from ResourceHooks but writes to the same log. The test for
        // 1 keeps the nested call from recursing: destroying first logs 1, which destroys
        // victims[0] and logs 10, and that call changes nothing more.
        ComponentPool<Resource>.Reset = (ref Resource row) =>
        {
            hooks.reset.Add(row.value);
            if (row.value == 1)
            {
                victims[0].Destroy();
                victims[2].AddComponent(new Health(5));
            }
        };

        first.Destroy();

        Assert.Equal(new[] { 1, 10 }, hooks.reset);
        Assert.False(victims[0].IsAlive());
        Assert.Equal(11, victims[1].GetComponent<Resource>().value);
        Assert.Equal(12, victims[2].GetComponent<Resource>().value);
        Assert.Equal(5, victims[2].GetComponent<Health>().value);
        // victims[1] is now alone in its archetype, since two entities were destroyed and
        // victims[2] left by gaining Health. Its recorded row must still lead back to itself.
        var rows = victims[1].ArchetypeOf();
        Assert.Equal(1, rows.Count);
        Assert.Equal(victims[1], rows.entities[victims[1].RowOf()]);
    }

    [Fact]
    public void A_reset_hook_sees_the_world_after_the_entity_is_gone()
    {
        var e = world.Spawn(x => x.AddComponent(new Resource(1)));
        // Starts as true so that the test also fails when the hook does not run at all.
        bool aliveDuringHook = true;
        ComponentPool<Resource>.Reset = (ref Resource _) => aliveDuringHook = e.IsAlive();

        e.Destroy();

        Assert.False(aliveDuringHook);
    }
}

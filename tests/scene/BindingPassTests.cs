/*
 * Tests the pass that turns registered SceneObjectEntity binders into entities. Binders enter the
 * static list spawnedEntities when they wake or when Spawn is called, and
 * BindNewSceneObjectsToEntities takes them from there, from a start index on. It gives the binders
 * their entities, fills in the values of the authoring behaviours, runs the initializers and then
 * discards both kinds of behaviour unless told to keep them. The order matters: links need the
 * other entity to exist, and initializers need the finished values.
 */
using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Tests.Scene;

public class BindingPassTests : SceneTest
{
    [Fact]
    public void Start_up_pass_binds_registered_binders_and_leaves_the_others_until_spawned()
    {
        var (a, b, waiting) = Build(() => (Binder("a", 1), Binder("b", 2), Binder("waiting", 3, spawnOnAwake: false)));

        Assert.Equal(2, SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world));
        Assert.True(a.entity.IsAlive() && b.entity.IsAlive());
        Assert.True(waiting.entity.IsNull());
        // The pass takes the binders it has bound off the list, so a second pass does not meet
        // them again.
        Assert.Empty(SceneObjectEntity.spawnedEntities);

        waiting.Spawn();
        Assert.Equal(1, SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world));
        Assert.Equal(3, waiting.entity.GetComponent<HealthComp>().value);
        // The binder was built with false here; Spawn has switched it on.
        Assert.True(waiting.spawnOnAwake);
    }

    [Fact]
    public void Each_entity_goes_straight_into_its_final_archetype()
    {
        var binder = BuiltBinder("tile", 7);
        binder.SceneObject.AddBehaviour<LinkSerialized>();
        binder.SceneObject.AddBehaviour<TagSerialized>().tagName = "Tile";
        // Built without a health value, so it carries only the two components that binding itself
        // adds, the transform and the link to the scene object.
        var bare = BuiltBinder("bare");

        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);

        int transform = ComponentInfo<TransformComp>.id, link = ComponentInfo<SceneObjectEntityComp>.id;
        Assert.Equal(
            Ids(ComponentInfo<HealthComp>.id, ComponentInfo<LinkComp>.id, ComponentInfo<TagComp>.id, transform, link),
            ComponentIdsOf(binder.entity));
        Assert.Equal(Ids(transform, link), ComponentIdsOf(bare.entity));
        // One archetype per distinct object, none on the way.
        Assert.Equal(2, world.archetypeMap.archetypes.Count);

        Assert.Same(binder.Transform, binder.entity.GetTransform());
        Assert.Same(binder, binder.entity.GetComponent<SceneObjectEntityComp>().sceneObjectEntity);
        Assert.Same(binder.SceneObject, binder.entity.GetSceneObject());
        // The component keeps the hash of the tag name, so the test compares hashes.
        Assert.Equal(Tag.Hash("Tile"), binder.entity.GetComponent<TagComp>().tagHash);
    }

    [Fact]
    public void An_authoring_behaviour_reads_the_entity_of_a_binder_registered_later_in_the_same_pass()
    {
        var (tile, grid) = Build(() =>
        {
            var t = Binder("tile");
            var g = Binder("grid");
            // The tile is registered before the grid it points to. Its link can be filled only if
            // the grid already has its entity, so creating and filling binders one at a time would
            // leave it null.
            t.SceneObject.AddBehaviour<LinkSerialized>().target = g;
            return (t, g);
        });

        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);

        Assert.True(grid.entity.IsAlive());
        Assert.Equal(grid.entity, tile.entity.GetComponent<LinkComp>().other);
    }

    [Fact]
    public void Of_two_authoring_behaviours_of_one_type_the_later_value_wins()
    {
        var binder = BuiltBinder("twice", 1);
        // BuiltBinder has already added a health behaviour with 1, so the object now has two for
        // one component.
        binder.SceneObject.AddBehaviour<HealthSerialized>().component.value = 2;

        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);

        Assert.Equal(2, binder.entity.GetComponent<HealthComp>().value);
    }

    [Fact]
    public void Authoring_behaviours_and_initializers_are_discarded_after_the_initializers_ran()
    {
        var binder = BuiltBinder("obj", 5);
        var init = binder.SceneObject.AddBehaviour<RecordingInitializer>();
        // -1 stands for an initializer that never ran; seeing 5 proves that the authoring values
        // were in place before it was called.
        int healthSeen = -1;
        init.onInitialize = (_, e) => healthSeen = e.GetComponent<HealthComp>().value;

        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);

        Assert.Equal(new[] { (world, binder.entity) }, init.calls);
        Assert.Equal(5, healthSeen);
        // Destruction takes effect with the frame, so the behaviours can be checked as gone only
        // after it.
        Frame();
        Assert.Null(binder.SceneObject.GetBehaviour<HealthSerialized>());
        Assert.Null(binder.SceneObject.GetBehaviour<RecordingInitializer>());
        Assert.NotNull(binder.SceneObject.GetBehaviour<SceneObjectEntity>());
    }

    [Fact]
    public void Keeping_authoring_behaviours_leaves_them_on_the_object()
    {
        var binder = BuiltBinder("kept", 4);
        binder.SceneObject.AddBehaviour<RecordingInitializer>();

        // This overload returns the first entity bound rather than a count.
        Entity first = SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world, 0, destroySerializedComponents: false);

        // Runs a frame so that a queued destruction would show up in the checks below.
        Frame();
        Assert.Equal(binder.entity, first);
        Assert.NotNull(binder.SceneObject.GetBehaviour<HealthSerialized>());
        Assert.NotNull(binder.SceneObject.GetBehaviour<RecordingInitializer>());
    }

    [Fact]
    public void Nothing_registered_from_the_start_index_binds_nothing()
    {
        BuiltBinder("one");

        // One binder is registered at index 0, so index 1 is the end of the list and the range is
        // empty. Index 5 lies beyond the end and gives the null entity, not an exception.
        Assert.Equal(0, SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world, 1, new Entity[1], true));
        Assert.True(SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world, 5, true).IsNull());
        Assert.Single(SceneObjectEntity.spawnedEntities);
    }

    [Fact]
    public void A_pass_from_a_start_index_binds_only_that_range_and_fills_the_buffer_from_it()
    {
        var (a, b, c) = Build(() => (Binder("a"), Binder("b"), Binder("c")));
        // Room for one entity while two get bound: the buffer takes the first of the range, and
        // the return value still counts both.
        var buffer = new[] { Entity.Null };

        Assert.Equal(2, SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world, 1, buffer, true));

        Assert.True(a.entity.IsNull());
        Assert.Equal(b.entity, buffer[0]);
        Assert.True(c.entity.IsAlive());
        // The binder before the start index stays registered for a later pass.
        Assert.Equal(new[] { a }, SceneObjectEntity.spawnedEntities);
    }

    [Fact]
    public void Spawning_an_inactive_binder_that_wakes_on_activation_registers_it_once()
    {
        var binder = Build(() =>
        {
            var b = Binder("sleeper");
            // Switched off inside the Build callback, before it could wake, so it is not
            // registered yet.
            b.SceneObject.SetActive(false);
            return b;
        });
        Assert.Empty(SceneObjectEntity.spawnedEntities);

        // Spawn activates the object, and waking registers it as well; the two routes together
        // must leave one entry, or it would be bound twice.
        binder.Spawn();

        Assert.Equal(new[] { binder }, SceneObjectEntity.spawnedEntities);
        Assert.Equal(1, SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world));
        Assert.Equal(1, BoundCount());
    }

    [Fact]
    public void A_bound_binder_is_not_registered_again()
    {
        var binder = BuiltBinder("bound");
        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);

        // It already has an entity, so Spawn must leave the list alone.
        binder.Spawn();

        Assert.Empty(SceneObjectEntity.spawnedEntities);
    }

    [Fact]
    public void Binders_registered_by_an_initializer_wait_for_the_next_pass()
    {
        var late = BuiltBinder("late", spawnOnAwake: false);
        var first = BuiltBinder("first");
        // Adds to the list while the pass is still running its initializers.
        first.SceneObject.AddBehaviour<RecordingInitializer>().onInitialize = (_, _) => late.Spawn();

        Assert.Equal(1, SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world));

        Assert.True(late.entity.IsNull());
        // The new entry must survive the end of the running pass; emptying the whole list there
        // would lose it.
        Assert.Equal(new[] { late }, SceneObjectEntity.spawnedEntities);
        Assert.Equal(1, SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world));
        Assert.True(late.entity.IsAlive());
    }

    [Fact]
    public void An_initializer_may_instantiate_a_bound_template()
    {
        var child = new Template("child", root =>
        {
            root.AddBehaviour<SceneObjectEntity>();
            root.AddBehaviour<HealthSerialized>().component.value = 9;
        });
        Entity made = Entity.Null;
        var parent = BuiltBinder("parent", 1);
        // Instantiate binds the child while the outer pass is still in its initializers, so the
        // inner binding must not disturb the outer one's state. The values 9 and 1 show that
        // neither got mixed up.
        parent.SceneObject.AddBehaviour<RecordingInitializer>().onInitialize =
            (w, _) => made = SceneObjectEntityCreation.Instantiate(w, child);

        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);

        Assert.Equal(9, made.GetComponent<HealthComp>().value);
        Assert.Equal(1, parent.entity.GetComponent<HealthComp>().value);
        Assert.Empty(SceneObjectEntity.spawnedEntities);
    }

    [Fact]
    public void A_binder_destroyed_before_the_pass_gets_no_entity()
    {
        var (gone, kept) = Build(() => (Binder("gone"), Binder("kept")));
        // The object is gone after the frame, before the pass looks at the list.
        Objects.Destroy(gone.SceneObject);
        Frame();

        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);

        Assert.True(gone.entity.IsNull());
        Assert.True(kept.entity.IsAlive());
        // Also rules out an entity made for the destroyed binder but never assigned to it.
        Assert.Equal(1, BoundCount());
    }

    /// <summary>
    /// Counts entities by the scene object link, which binding gives even to a binder with no
    /// authoring behaviours.
    /// </summary>
    private int BoundCount() => world.Q().Include<SceneObjectEntityComp>().NumberOfEntities();
}

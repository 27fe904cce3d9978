/*
 * Checks the reuse of scene objects through a pool kept for each template. InstantiatePooled takes
 * a waiting copy or makes one and binds it to a new entity; destroying that entity deactivates the
 * object and returns it instead of destroying it. The tests release copies and request them again,
 * looking at object identity, order, position, scale and authored values. They also cover scene
 * changes, copies destroyed while waiting, templates that cannot be pooled, and prewarming.
 */
using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Tests.Scene;

public class PoolTests : SceneTest
{
    /// <summary>
    /// Returns a new Template on each call, so a test that wants the same pool twice must keep the
    /// one it got.
    /// </summary>
    private static Template Sound(int value = 8) => new("sound", root =>
    {
        root.AddBehaviour<SceneObjectEntity>();
        root.AddBehaviour<HealthSerialized>().component.value = value;
    });

    [Fact]
    public void A_destroyed_pooled_entity_gives_its_object_back_for_the_next_request()
    {
        var template = Sound();
        Entity first = SceneObjectEntityCreation.InstantiatePooled(world, template);
        SceneObject obj = first.GetSceneObject();

        first.Destroy();
        Assert.False(obj.ActiveSelf);
        Assert.False(obj.IsBeingDestroyed);
        // The object keeps its binder while it waits, but the binder no longer points at the dead
        // entity.
        Assert.True(obj.GetBehaviour<SceneObjectEntity>()!.entity.IsNull());

        Entity second = SceneObjectEntityCreation.InstantiatePooled(world, template);
        Assert.Same(obj, second.GetSceneObject());
        // The object is the same but the entity is new, so a handle kept from the first use does
        // not match the second.
        Assert.NotEqual(first, second);
        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void Released_copies_come_back_last_released_first_with_their_authored_values()
    {
        var template = Sound(value: 8);
        // ToArray matters: a lazy query would instantiate further copies each time it was
        // enumerated.
        var entities = Enumerable.Range(0, 3).Select(_ => SceneObjectEntityCreation.InstantiatePooled(world, template)).ToArray();
        var objects = entities.Select(e => e.GetSceneObject()).ToArray();
        foreach (var e in entities)
        {
            e.GetComponent<HealthComp>().value = 0; // play changes the entity, not the authored value
            e.Destroy();
        }
        Frame();

        var again = Enumerable.Range(0, 3).Select(_ => SceneObjectEntityCreation.InstantiatePooled(world, template)).ToArray();

        // The pool works as a stack: copies released in the order 0, 1, 2 come back as 2, 1, 0.
        Assert.Equal(objects.Reverse(), again.Select(e => e.GetSceneObject()));
        Assert.All(again, e => Assert.Equal(8, e.GetComponent<HealthComp>().value));
        // Pooled copies must keep HealthSerialized even after a frame, because the next binding
        // reads the authored 8 from it.
        Assert.All(objects, o => Assert.NotNull(o.GetBehaviour<HealthSerialized>()));
    }

    [Fact]
    public void Positioned_pooled_copies_are_moved_on_every_reuse()
    {
        var template = Sound();
        Entity e = SceneObjectEntityCreation.InstantiatePooled(world, template, new Vector3(1, 1, 1), Quaternion.Identity);
        Assert.Equal(new Vector3(1, 1, 1), e.GetTransform().Position);
        e.Destroy();

        e = SceneObjectEntityCreation.InstantiatePooled(world, template, new Vector3(-4, 0, 2), Quaternion.Identity);

        Assert.Equal(new Vector3(-4, 0, 2), e.GetTransform().Position);
    }

    [Fact]
    public void Templates_have_separate_pools_and_a_new_scene_starts_with_empty_ones()
    {
        var a = Sound();
        var b = Sound();
        // Both templates are named "sound", so pools go by the template itself and not by its
        // name.
        Assert.NotSame(PoolManager.GetPool(a), PoolManager.GetPool(b));
        Assert.Same(PoolManager.GetPool(a), PoolManager.GetPool(a));
        // Leaves one released copy in the old pool; without it, finding the new pool empty would
        // prove nothing.
        SceneObjectEntityCreation.InstantiatePooled(world, a).Destroy();
        var oldPool = PoolManager.GetPool(a);

        Scenes.Register("next", _ => { });
        Scenes.LoadScene("next");
        // The pools are checked after this frame, which lets the requested scene load take place.
        Frame();

        Assert.NotSame(oldPool, PoolManager.GetPool(a));
        Assert.Empty(PoolManager.GetPool(a).availableViews);
        Assert.True(SceneObjectEntityCreation.InstantiatePooled(world, a).IsAlive());
    }

    [Fact]
    public void A_copy_destroyed_while_waiting_in_the_pool_is_skipped()
    {
        var template = Sound();
        Entity e = SceneObjectEntityCreation.InstantiatePooled(world, template);
        SceneObject released = e.GetSceneObject();
        e.Destroy();
        // Destroys the object while the pool still lists it, so the next request meets a dead
        // entry and must go past it to a usable copy.
        Objects.Destroy(released);
        Frame();

        Entity next = SceneObjectEntityCreation.InstantiatePooled(world, template);

        Assert.NotSame(released, next.GetSceneObject());
        Assert.True(next.IsAlive());
    }

    [Fact]
    public void Pooling_a_template_without_a_root_binder_is_refused()
    {
        var plain = new Template("plain", root => root.AddBehaviour<HealthSerialized>());

        var error = Assert.Throws<InvalidOperationException>(() => SceneObjectEntityCreation.InstantiatePooled(world, plain));
        // The message has to name the template, so that whoever reads the error can tell which one
        // lacks a root binder.
        Assert.Contains("plain", error.Message);
    }

    // Ropes are made before the first move; tiles shrink to nothing on removal and come back at full size.
    [Fact]
    public void Prewarmed_copies_wait_unbound_and_a_reused_copy_gets_its_built_scale_back()
    {
        var template = Sound();
        var pool = PoolManager.GetPool(template);
        var prepared = new List<SceneObject>();
        pool.Prewarm(3, prepared.Add);
        // The number is a total to reach, not an amount to add: with 3 already waiting, asking for
        // 2 makes none, and the count stays 3 rather than 5.
        pool.Prewarm(2);

        Assert.Equal(3, pool.availableViews.Count);
        // Prewarmed binders must stay out of this list, or the level pass would bind copies that
        // nobody has requested.
        Assert.Empty(SceneObjectEntity.spawnedEntities);
        Assert.All(prepared, o => Assert.False(o.ActiveSelf));

        Entity taken = SceneObjectEntityCreation.InstantiatePooled(world, template);
        Assert.Contains(taken.GetSceneObject(), prepared);
        Assert.Equal(8, taken.GetComponent<HealthComp>().value);
        // Imitates a tile that shrank away; the copy goes back to the pool at zero scale and would
        // be invisible on reuse if its scale were not restored.
        taken.GetSceneObject().Transform.LocalScale = Vector3.Zero;
        taken.Destroy();

        Entity again = SceneObjectEntityCreation.InstantiatePooled(world, template);
        Assert.Equal(Vector3.One, again.GetSceneObject().Transform.LocalScale);
    }
}

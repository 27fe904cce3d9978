/*
 * Drives SceneObjectEntityCreation through direct binding, queued spawning and pooled takes, and
 * checks the entities, the queue and the pool afterwards. SceneObjectEntity.spawnedEntities lists
 * binders waiting for a binding pass, and binding an object on its own takes it off that list. A
 * pool belongs to a template: PrewarmBound fills it, InstantiatePooled takes from it, and Destroy
 * followed by a frame gives the copy back. Tenfold is the edit passed by reference to the pooled
 * paths, and it must reach the root entity alone.
 */
using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Tests.Scene;

/// <summary>The binding paths the game leans on: an objective card's image bound on its own, a parked object
/// spawned, and level set-up prewarming pooled copies that play then takes through an edit.</summary>
public class GameUsedPathsTests : SceneTest
{
    // A root with health and speed, and a child binder with health only.
    private static Template Card() => new("card", root =>
    {
        root.AddBehaviour<SceneObjectEntity>();
        root.AddBehaviour<HealthSerialized>().component.value = 5;
        root.AddBehaviour<SpeedSerialized>().component.value = 3f;
        var child = new SceneObject("child", root.Transform);
        child.AddBehaviour<SceneObjectEntity>();
        child.AddBehaviour<HealthSerialized>().component.value = 9;
    });

    // Drops the speed, adds a link and scales the authored health.
    private struct Tenfold : IBindingEdit
    {
        /// <summary>
        /// Changes the component set ahead of Fill, which then works on the finished entity.
        /// </summary>
        public void EditComponents(ComponentSet components)
        {
            components.Remove<SpeedComp>();
            components.Add<LinkComp>();
        }

        /// <summary>
        /// Multiplies in place, so the result reveals the starting value: 5 gives 50, but a reused
        /// copy not reset to its authored health would give 500.
        /// </summary>
        public void Fill(Entity entity, SceneObjectEntity binder) => entity.GetComponent<HealthComp>().value *= 10;
    }

    [Fact]
    public void BindToEntity_binds_its_own_object_when_other_binders_wait_after_it()
    {
        var own = BuiltBinder("own", health: 1);
        var later = BuiltBinder("later", health: 2);
        // Both binders wait in creation order, so the one to bind is not the last in the list.
        Assert.Equal([own, later], SceneObjectEntity.spawnedEntities);

        var entity = SceneObjectEntityCreation.BindToEntity(own.SceneObject, world);

        Assert.True(entity.IsAlive());
        Assert.Same(own.SceneObject, entity.GetSceneObject());
        Assert.Equal(1, entity.GetComponent<HealthComp>().value);
        // The other binder must stay unbound and queued for the next pass.
        Assert.True(later.entity.IsNull());
        Assert.Equal([later], SceneObjectEntity.spawnedEntities);
    }

    [Fact]
    public void Spawn_activates_an_inactive_object_and_queues_it_for_the_next_pass()
    {
        var binder = Build(() =>
        {
            // With spawnOnAwake off the binder does not queue itself, so only the Spawn call below
            // can put it in the list.
            var b = Binder("parked", health: 4, spawnOnAwake: false);
            b.SceneObject.SetActive(false);
            return b;
        });
        Assert.Empty(SceneObjectEntity.spawnedEntities);

        binder.Spawn();

        Assert.True(binder.SceneObject.ActiveSelf);
        Assert.Equal([binder], SceneObjectEntity.spawnedEntities);
        // Spawn has only queued the binder; the entity exists after this pass.
        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);
        Assert.Equal(4, binder.entity.GetComponent<HealthComp>().value);
    }

    [Fact]
    public void PrewarmBound_parks_bound_copies_so_takes_through_the_edit_make_neither_copies_nor_archetypes()
    {
        var template = Card();
        var edit = new Tenfold();
        SceneObjectEntityCreation.PrewarmBound(world, template, 3, ref edit);

        var pool = PoolManager.GetPool(template);
        Assert.Equal(3, pool.availableViews.Count);
        Assert.All(pool.availableViews, v => Assert.False(v.SceneObject.ActiveSelf));
        Assert.Empty(SceneObjectEntity.spawnedEntities);
        // Taken after prewarming, so this count already includes the edited root's and the child's
        // archetypes; the takes must not raise it.
        int archetypes = world.archetypeMap.archetypes.Count;
        var parked = pool.availableViews.Select(v => v.SceneObject).ToList();

        // Takes as many copies as were parked, so the pool can serve them all without creating
        // one.
        var taken = Enumerable.Range(0, 3)
            .Select(_ => SceneObjectEntityCreation.InstantiatePooled(world, template, Vector3.Zero, Quaternion.Identity, ref edit)).ToList();

        Assert.Equal(archetypes, world.archetypeMap.archetypes.Count);
        Assert.All(taken, e => Assert.Contains(e.GetSceneObject(), parked));
        // The child keeps its authored 9, not 90, because the edit stops at the root.
        Assert.All(taken, e => Assert.Equal(9, e.GetTransform().GetChild(0).SceneObject.KorGetEntity().GetComponent<HealthComp>().value));
    }

    [Fact]
    public void A_pooled_take_through_an_edit_is_edited_every_time_from_the_authored_values()
    {
        var template = Card();
        var edit = new Tenfold();
        // Nothing is prewarmed: the first round creates the copy and later rounds reuse it. The
        // position changes each round, so one left over from the previous take would be noticed.
        for (int take = 0; take < 3; take++)
        {
            var pos = new Vector3(take, 1f, 0f);
            var entity = SceneObjectEntityCreation.InstantiatePooled(world, template, pos, Quaternion.Identity, ref edit);

            Assert.Equal(50, entity.GetComponent<HealthComp>().value);
            Assert.True(entity.HasComponent<LinkComp>() && !entity.HasComponent<SpeedComp>());
            Assert.Equal(pos, entity.GetTransform().Position);
            var child = entity.GetTransform().GetChild(0).SceneObject.KorGetEntity();
            Assert.Equal(9, child.GetComponent<HealthComp>().value);
            Assert.False(child.HasComponent<LinkComp>());

            entity.Destroy();
            // The copy returns to the pool during this frame, in time for the next take.
            Frame();
        }
        // A single parked copy shows that the same one served all three takes.
        Assert.Single(PoolManager.GetPool(template).availableViews);
    }
}

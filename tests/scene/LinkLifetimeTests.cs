/*
 * Checks that a bound entity and its scene object end together, whichever of the two is destroyed
 * first. Tests build binders, bind them with BindNewSceneObjectsToEntities, break the link from
 * one side and inspect the other. Destruction has two stages: an object is first marked as being
 * destroyed and is fully destroyed after a frame. The last tests cover unbinding, the CH_Note text
 * and finding an entity from a place in the object tree.
 */
using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Tests.Scene;

public class LinkLifetimeTests : SceneTest
{
    [Fact]
    public void Destroying_the_entity_destroys_its_scene_object()
    {
        var binder = BuiltBinder("obj", 1);
        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);

        binder.entity.Destroy();

        // The mark is set at once, before any frame runs; IsDestroyed is checked after the frame.
        Assert.True(binder.SceneObject.IsBeingDestroyed);
        Frame();
        Assert.True(binder.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Removing_the_link_component_releases_the_scene_object_too()
    {
        var binder = BuiltBinder("obj");
        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);
        Entity e = binder.entity;

        e.RemoveComponent<SceneObjectEntityComp>();

        // Losing the link component is enough to release the object, although the entity itself
        // lives on.
        Assert.True(e.IsAlive());
        Assert.True(binder.SceneObject.IsBeingDestroyed);
    }

    [Fact]
    public void Destroying_the_scene_object_destroys_its_entity_at_the_end_of_the_frame()
    {
        var binder = BuiltBinder("obj");
        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);
        // Keeps its own copy of the handle, so the check after the frame does not depend on what
        // the binder then holds.
        Entity e = binder.entity;

        Objects.Destroy(binder.SceneObject);
        Frame();

        Assert.False(e.IsAlive());
        Assert.True(binder.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_parent_destroys_the_entities_of_bound_children()
    {
        var (parent, child) = Build(() =>
        {
            var p = Binder("parent");
            return (p, Binder("child", parent: p.Transform));
        });
        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);
        // Taken before the parent goes, for the same reason: the child's binder is destroyed along
        // with the tree.
        Entity childEntity = child.entity;

        parent.entity.Destroy();
        Frame();

        Assert.False(childEntity.IsAlive());
    }

    [Fact]
    public void Destroying_an_entity_during_an_iteration_releases_the_object_when_the_iteration_ends()
    {
        var binder = BuiltBinder("obj", 3);
        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);

        // Starts as true so that the test fails if the loop body never runs.
        bool insideSawDestroyed = true;
        world.Q().Include<HealthComp>().For((Entity e) =>
        {
            e.Destroy();
            // Read straight after Destroy while the query is still iterating: the object is not
            // yet marked, because the release waits until the loop has ended.
            insideSawDestroyed = binder.SceneObject.IsBeingDestroyed;
        });

        Assert.False(insideSawDestroyed);
        Assert.True(binder.SceneObject.IsBeingDestroyed);
    }

    [Fact]
    public void UnBindSceneObject_keeps_the_scene_object_without_its_binder()
    {
        var binder = BuiltBinder("obj", 1);
        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);
        // The copy is needed because unbinding sets binder.entity to null, which the last
        // assertion checks.
        Entity e = binder.entity;

        SceneObjectEntityCreation.UnBindSceneObject(e);
        Frame();

        Assert.False(e.IsAlive());
        Assert.False(binder.SceneObject.IsDestroyed);
        // The binder has been removed by the end of the frame, so the surviving object is an
        // ordinary one that can outlive the entity.
        Assert.Null(binder.SceneObject.GetBehaviour<SceneObjectEntity>());
        Assert.True(binder.entity.IsNull());
    }

    [Fact]
    public void CH_Note_reports_dead_entities_and_tag_names()
    {
        var tagged = BuiltBinder("tagged");
        // Added after the binder was built but before the binding pass, which is early enough for
        // the tag to be reported.
        tagged.SceneObject.AddBehaviour<TagSerialized>().tagName = "Spawner";
        var plain = BuiltBinder("plain");
        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);

        Assert.Equal("Spawner", tagged.CH_Note());
        Assert.Null(plain.CH_Note());

        // A living entity without a tag gives null, so the change to "DEAD" comes from the
        // entity's death alone.
        plain.entity.Destroy();
        Assert.Equal("DEAD", plain.CH_Note());
    }

    [Fact]
    public void KorGetEntity_finds_the_nearest_binder_up_the_tree()
    {
        var (root, inner) = Build(() =>
        {
            var r = Binder("root");
            var i = Binder("inner", parent: r.Transform);
            return (r, i);
        });
        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);
        // The leaf has no binder and was added after binding, so the lookup must climb: it stops
        // at inner and does not go on to root.
        var leaf = new SceneObject("leaf", inner.Transform);
        var collider = leaf.AddBehaviour<CircleCollider2D>();
        var loose = new SceneObject("loose").AddBehaviour<CircleCollider2D>();

        Assert.Equal(inner.entity, collider.KorGetEntity());
        Assert.Equal(root.entity, root.SceneObject.KorGetEntity());
        Assert.True(loose.KorGetEntity().IsNull());
        // The array keeps the order of the binders given, inner before root here, not their order
        // in the tree.
        Assert.Equal(new[] { inner.entity, root.entity }, new[] { inner, root }.KorToEntityArray());
    }
}

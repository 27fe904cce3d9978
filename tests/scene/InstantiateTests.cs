/*
 * Covers the ways to turn a template or an existing scene object into bound entities. The
 * Instantiate tests copy the two-binder Pair template and check the returned root, the buffer
 * contents, the placement and the entity counts. The BindToEntity tests start from an object
 * already in the scene. Several tests also look at the static spawnedEntities list, which must
 * still hold binders that were waiting beforehand and must not gain those bound here.
 */
using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Tests.Scene;

public class InstantiateTests : SceneTest
{
    // A root binder and one child binder, each with its own health.
    private static readonly Template Pair = new("pair", root =>
    {
        root.AddBehaviour<SceneObjectEntity>();
        root.AddBehaviour<HealthSerialized>().component.value = 1;
        var child = new SceneObject("child", root.Transform);
        child.AddBehaviour<SceneObjectEntity>();
        child.AddBehaviour<HealthSerialized>().component.value = 2;
    });

    [Fact]
    public void A_template_with_two_binders_makes_two_entities_and_returns_the_root_one()
    {
        Entity root = SceneObjectEntityCreation.Instantiate(world, Pair);

        Assert.Equal(1, root.GetComponent<HealthComp>().value);
        Assert.Equal("pair", root.GetSceneObject().Name);
        // The call returns the root's entity alone, so the child's is reached through the copied
        // object's transform.
        Entity child = root.GetTransform().GetChild(0).SceneObject.KorGetEntity();
        Assert.Equal(2, child.GetComponent<HealthComp>().value);
        Assert.Equal(2, world.Q().Include<SceneObjectEntityComp>().NumberOfEntities());
        // Both new binders were bound by the call itself, so neither is left waiting for a later
        // pass.
        Assert.Empty(SceneObjectEntity.spawnedEntities);
    }

    [Fact]
    public void Buffer_forms_count_every_binder_and_fill_as_many_as_fit()
    {
        var two = new Entity[2];
        Assert.Equal(2, SceneObjectEntityCreation.Instantiate(world, Pair, two));
        // The root fills the first slot and its child the second, hence health 1 and then 2.
        Assert.Equal(new[] { 1, 2 }, two.Select(e => e.GetComponent<HealthComp>().value));

        var one = new[] { Entity.Null };
        // The result counts binders, not slots filled: a buffer of one still gives 2, and the
        // child's entity is simply not written.
        Assert.Equal(2, SceneObjectEntityCreation.Instantiate(world, Pair, new Vector3(1, 2, 3), Quaternion.Identity, one));
        Assert.Equal(new Vector3(1, 2, 3), one[0].GetTransform().Position);
    }

    [Fact]
    public void Positioned_form_places_the_copy_and_binds_it_under_a_parent()
    {
        var parent = new SceneObject("board");
        // The offset tells world from local placement: if (1, 2, 0) were taken as local to the
        // parent, the copy would end up at (11, 2, 0).
        parent.Transform.Position = new Vector3(10, 0, 0);
        Quaternion rot = Mathx.Euler(0, 0, 90);

        Entity e = SceneObjectEntityCreation.Instantiate(world, Pair, new Vector3(1, 2, 0), rot, parent.Transform);

        Transform t = e.GetTransform();
        Assert.Same(parent.Transform, t.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 0), t.Position) < 1e-5f);
        Assert.True(Mathx.Angle(rot, t.Rotation) < 0.01f);
    }

    [Fact]
    public void A_template_without_binders_gives_the_null_entity()
    {
        var plain = new Template("plain", root => root.AddBehaviour<HealthSerialized>());
        // Puts two entities in the world first, so the null result below cannot come merely from
        // the world being empty.
        SceneObjectEntityCreation.Instantiate(world, Pair);

        Assert.True(SceneObjectEntityCreation.Instantiate(world, plain).IsNull());
        // With no binders the count is 0, even though the buffer has room.
        Assert.Equal(0, SceneObjectEntityCreation.Instantiate(world, plain, new Entity[1]));
    }

    [Fact]
    public void Instantiating_leaves_binders_registered_earlier_for_the_level_pass()
    {
        var waiting = BuiltBinder("authored");

        SceneObjectEntityCreation.Instantiate(world, Pair);

        Assert.True(waiting.entity.IsNull());
        // The earlier binder stays unbound and listed, so instantiating must bind its own copies
        // rather than drain the whole list.
        Assert.Equal(new[] { waiting }, SceneObjectEntity.spawnedEntities);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BindToEntity_binds_an_existing_object_active_or_not(bool active)
    {
        var obj = new SceneObject("existing");
        obj.AddBehaviour<HealthSerialized>().component.value = 6;
        obj.SetActive(active);

        Entity e = SceneObjectEntityCreation.BindToEntity(obj, world);

        Assert.Equal(6, e.GetComponent<HealthComp>().value);
        Assert.Same(obj, e.GetSceneObject());
        Assert.Empty(SceneObjectEntity.spawnedEntities);
        // The serialized behaviour is checked after a frame has passed; by then it is gone from
        // the object, while its value lives on in the entity.
        Frame();
        Assert.Null(obj.GetBehaviour<HealthSerialized>());
    }

    [Fact]
    public void BindToEntity_of_an_already_bound_object_keeps_its_entity()
    {
        var obj = new SceneObject("existing");
        Entity first = SceneObjectEntityCreation.BindToEntity(obj, world);

        Entity again = SceneObjectEntityCreation.BindToEntity(obj, world);

        Assert.Equal(first, again);
        // A repeated call must reuse the binder already there; a second binder or a second entity
        // would leave one object with two owners.
        Assert.Single(obj.Behaviours.OfType<SceneObjectEntity>());
        Assert.Equal(1, world.Q().Include<SceneObjectEntityComp>().NumberOfEntities());
    }

    [Fact]
    public void BindToEntity_binds_only_its_object_when_other_binders_wait()
    {
        var waiting = BuiltBinder("authored");
        var obj = new SceneObject("late");

        // The object has no binder of its own, so the call has to supply one without touching the
        // binder that waits.
        SceneObjectEntityCreation.BindToEntity(obj, world);

        Assert.True(waiting.entity.IsNull());
        Assert.Equal(new[] { waiting }, SceneObjectEntity.spawnedEntities);
    }
}

/*
 * Checks the search for the closest and farthest entity in a query. At places a scene object on
 * the x axis and binds it, so expected distances are plain differences in x. The tests then cover
 * ties, entities that have no transform, a distance function supplied by the caller, and a query
 * that matches nothing.
 */
using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Tests.Scene;

public class SearchTests : SceneTest
{
    /// <summary>
    /// Adds HealthSerialized even for the default 0, since the searches filter on HealthComp and
    /// would otherwise miss the entity.
    /// </summary>
    private Entity At(float x, int health = 0)
    {
        var obj = new SceneObject("at " + x);
        obj.Transform.Position = new Vector3(x, 0, 0);
        obj.AddBehaviour<HealthSerialized>().component.value = health;
        return SceneObjectEntityCreation.BindToEntity(obj, world);
    }

    [Fact]
    public void Closest_and_farthest_by_transform_distance()
    {
        At(-1);
        Entity near = At(2.5f);
        Entity far = At(9);

        // From x = 3 the entities at -1, 2.5 and 9 lie 4, 0.5 and 6 away, so the second is closest
        // and the third farthest.
        var closest = world.Q().Include<HealthComp>().GetClosestEntity(new Vector3(3, 0, 0));
        Assert.Equal(near, closest.entity);
        Assert.Equal(0.5f, closest.distance, 5);

        var farthest = world.Q().Include<HealthComp>().GetFarthestEntity(new Vector3(3, 0, 0));
        Assert.Equal(far, farthest.entity);
        Assert.Equal(6f, farthest.distance, 5);
    }

    [Fact]
    public void Equal_distances_keep_the_entity_visited_first()
    {
        // Both entities are 1 away from the origin, so a later one must be strictly better to
        // replace the first, in either direction.
        Entity first = At(-1);
        At(1);

        Assert.Equal(first, world.Q().Include<HealthComp>().GetClosestEntity(Vector3.Zero).entity);
        Assert.Equal(first, world.Q().Include<HealthComp>().GetFarthestEntity(Vector3.Zero).entity);
    }

    [Fact]
    public void Entities_without_a_transform_are_left_out_unless_a_distance_function_is_given()
    {
        // Made straight in the world with no scene object, so it has no transform to measure from.
        Entity loose = world.CreateEntity();
        loose.AddComponent(new HealthComp { value = 1 });
        Entity placed = At(50, health: 20);

        Assert.Equal(placed, world.Q().Include<HealthComp>().GetClosestEntity(Vector3.Zero).entity);

        // Health stands in for distance here: 1 beats 20, so the entity without a transform can
        // take part and win.
        var byHealth = world.Q().Include<HealthComp>()
            .GetClosestEntity(Vector3.Zero, (_, e) => e.GetComponent<HealthComp>().value);
        Assert.Equal(loose, byHealth.entity);
        Assert.Equal(1f, byHealth.distance);
    }

    [Fact]
    public void An_empty_filter_gives_the_null_entity_and_the_start_distance()
    {
        var closest = world.Q().Include<HealthComp>().GetClosestEntity(Vector3.Zero);
        var farthest = world.Q().Include<HealthComp>().GetFarthestEntity(Vector3.Zero);
        // The function would give 0, so the float.MaxValue expected below shows that no distance
        // was taken from it.
        var custom = world.Q().Include<HealthComp>().GetClosestEntity(Vector3.Zero, (_, _) => 0f);

        Assert.True(closest.entity.IsNull() && farthest.entity.IsNull() && custom.entity.IsNull());
        Assert.Equal(float.MaxValue, closest.distance);
        Assert.Equal(float.MinValue, farthest.distance);
        Assert.Equal(float.MaxValue, custom.distance);
    }
}

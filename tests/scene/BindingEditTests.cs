using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Tests.Scene;

public struct SpeedComp : IComponent
{
    public float value;
}

public sealed class SpeedSerialized : SerializedComponent<SpeedComp>
{
}

public class BindingEditTests : SceneTest
{
    // A root with health and speed, and a child binder with health only.
    private static readonly Template Runner = new("runner", root =>
    {
        root.AddBehaviour<SceneObjectEntity>();
        root.AddBehaviour<HealthSerialized>().component.value = 5;
        root.AddBehaviour<SpeedSerialized>().component.value = 3f;
        var child = new SceneObject("child", root.Transform);
        child.AddBehaviour<SceneObjectEntity>();
        child.AddBehaviour<HealthSerialized>().component.value = 9;
    });

    // Drops the speed and the transform (which the binding keeps anyway), adds a link and scales the health.
    private struct Frozen : IBindingEdit
    {
        public int fills;
        public float authoredSpeed;

        public void EditComponents(ComponentSet components)
        {
            components.Remove<SpeedComp>();
            components.Remove<TransformComp>();
            components.Add<LinkComp>();
        }

        public void Fill(Entity entity, SceneObjectEntity binder)
        {
            fills++;
            authoredSpeed = binder.SceneObject.GetBehaviour<SpeedSerialized>()!.GetComponent().value;
            entity.GetComponent<HealthComp>().value *= 10;
        }
    }

    [Fact]
    public void An_edit_changes_only_the_returned_entity_and_places_it_once()
    {
        var edit = new Frozen();
        Entity root = SceneObjectEntityCreation.Instantiate(world, Runner, new Vector3(1, 0, 0), Quaternion.Identity, ref edit);

        Assert.False(root.HasComponent<SpeedComp>());
        Assert.True(root.HasComponent<LinkComp>());
        Assert.Equal(50, root.GetComponent<HealthComp>().value);
        Assert.Equal((1, 3f), (edit.fills, edit.authoredSpeed));
        // The link to the scene object survives whatever the edit removes.
        Assert.Equal(new Vector3(1, 0, 0), root.GetTransform().Position);
        Assert.Same(root.GetSceneObject(), root.GetComponent<SceneObjectEntityComp>().sceneObjectEntity!.SceneObject);

        Entity child = root.GetTransform().GetChild(0).SceneObject.KorGetEntity();
        Assert.Equal(9, child.GetComponent<HealthComp>().value);
        Assert.False(child.HasComponent<LinkComp>());
        // Root and child archetypes only: no intermediate archetype from adding or removing afterwards.
        Assert.Equal(2, world.archetypeMap.archetypes.Count);
    }

    [Fact]
    public void Destroying_an_edited_entity_still_destroys_its_scene_object()
    {
        var edit = new Frozen();
        Entity root = SceneObjectEntityCreation.Instantiate(world, Runner, Vector3.Zero, Quaternion.Identity, ref edit);
        var obj = root.GetSceneObject();

        root.Destroy();
        Frame();

        Assert.True(obj.IsDestroyed);
    }
}

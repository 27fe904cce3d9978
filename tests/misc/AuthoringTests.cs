/*
 * Tests how authoring behaviours on scene objects turn into components once the objects are bound
 * to entities. Each test builds a small object tree, sets the authored values, creates the
 * entities through SceneObjectEntityCreation and reads the components back. The values have to be
 * set before that call, since it is the step that carries them over. One test goes on to run
 * DestroySystem, to show that the resulting link works.
 */
using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Misc;
using Pulleys.Engine;

namespace Tests.Misc;

public class AuthoringTests : EngineTest
{
    private readonly World world = new(16);

    [Fact]
    public void DestroyTogetherNamesTheEntityOfTheReferencedBinder()
    {
        var template = new Template("pair", root =>
        {
            root.AddBehaviour<SceneObjectEntity>();
            var partner = new SceneObject("partner", root.Transform).AddBehaviour<SceneObjectEntity>();
            // The reference is to a binder inside the template, so instantiating has to translate
            // it into the entity created for the partner of this copy.
            root.AddBehaviour<DestroyTogetherSerialized>().entity = partner;
        });

        var buffer = new Entity[2];
        Assert.Equal(2, SceneObjectEntityCreation.Instantiate(world, template, buffer));
        // The buffer holds the root's entity first and the child's second; the assertions below
        // depend on that order.
        var (rootEntity, partnerEntity) = (buffer[0], buffer[1]);

        Assert.Equal(partnerEntity, rootEntity.GetComponent<DestroyTogetherComp>().entity);

        var destroy = new SystemManager(world).Get<DestroySystem>();
        // This pass runs while the partner is alive and must spare the root, so that the later
        // death can only come from the partner's.
        destroy.LateUpdate();
        Assert.True(rootEntity.IsAlive());
        partnerEntity.Destroy();
        destroy.LateUpdate();
        Assert.False(rootEntity.IsAlive());
    }

    [Fact]
    public void DestroyTogetherWithoutAReferenceIsUnset()
    {
        var so = new SceneObject("loner");
        so.AddBehaviour<DestroyTogetherSerialized>();

        var entity = SceneObjectEntityCreation.BindToEntity(so, world);

        // A missing reference still yields the component, with a null entity in it. DestroySystem
        // counts such a link as gone.
        Assert.True(entity.GetComponent<DestroyTogetherComp>().entity.IsNull());
    }

    [Fact]
    public void DetachAndFollowParentRemembersItsPlaceAndDetachesKeepingItsWorldPose()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.Rotation = Mathx.Euler(0f, 0f, 90f);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        child.Transform.LocalRotation = Mathx.Euler(0f, 30f, 0f);
        // The world pose has to be read before binding, because binding takes the child off its
        // parent.
        var worldPos = child.Transform.Position;
        var worldRot = child.Transform.Rotation;
        var authored = child.AddBehaviour<DetachAndFollowParentSerialized>();
        authored.component.destroyIfParentIsNull = true;
        authored.component.destroyDelayTimer = new Korvel.Core.Timer(0.5f);

        var entity = SceneObjectEntityCreation.BindToEntity(child, world);
        var comp = entity.GetComponent<DetachAndFollowParentComp>();

        Assert.Null(child.Transform.Parent);
        Assert.True(Vector3.Distance(worldPos, child.Transform.Position) < 1e-5f);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1 instead of the four components.
        Assert.True(MathF.Abs(Quaternion.Dot(worldRot, child.Transform.Rotation)) > 1f - 1e-6f);
        Assert.Same(parent.Transform, comp.parentTransform);
        // The component keeps the place relative to the former parent, not the world position,
        // which is (8, 1, 3) after the parent's 90 degree turn and its offset of 10.
        Assert.Equal(new Vector3(1f, 2f, 3f), comp.localPos);
        Assert.True(MathF.Abs(Quaternion.Dot(Mathx.Euler(0f, 30f, 0f), comp.localRot)) > 1f - 1e-6f);
        Assert.True(comp.destroyIfParentIsNull);
        Assert.Equal(0.5f, comp.destroyDelayTimer.Duration);
    }

    [Fact]
    public void AnAnimatorLeftUnsetIsTakenFromTheObjectOrBelow()
    {
        var root = new SceneObject("animated");
        var model = new SceneObject("model", root.Transform);
        var animator = model.AddBehaviour<Animator>();
        root.AddBehaviour<AnimatorSerialized>();

        var entity = SceneObjectEntityCreation.BindToEntity(root, world);

        // The root has no animator of its own, so the one on its child must have been found.
        Assert.Same(animator, entity.GetComponent<AnimatorComp>().animator);
    }

    [Fact]
    public void AnAuthoredAnimatorIsKept()
    {
        var root = new SceneObject("animated");
        // This animator comes earlier in the tree than the chosen one. A search that ignored the
        // authored reference could pick it up, and the test would notice.
        new SceneObject("first", root.Transform).AddBehaviour<Animator>();
        var chosen = new SceneObject("chosen", root.Transform).AddBehaviour<Animator>();
        root.AddBehaviour<AnimatorSerialized>().component.animator = chosen;

        var entity = SceneObjectEntityCreation.BindToEntity(root, world);

        Assert.Same(chosen, entity.GetComponent<AnimatorComp>().animator);
    }
}

/*
 * Exercises DestroySystem with small entities that each carry a reason to be destroyed: a
 * lifetime, a link to another entity or a box that may leave the view. The helper methods build
 * those entities, and AfterFrame advances the engine by one frame before calling LateUpdate by
 * hand, so one call stands for one pass. The test framework creates the class anew for each test,
 * which gives every test its own world and system.
 */
using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Misc;
using Pulleys.Engine;

namespace Tests.Misc;

public class DestroySystemTests : EngineTest
{
    private readonly World world = new(64);
    private readonly DestroySystem destroy;

    public DestroySystemTests()
    {
        destroy = new SystemManager(world).Get<DestroySystem>();
    }

    /// <summary>
    /// The engine frame comes first because it sets the frame time by which the pass shortens the
    /// lifetimes.
    /// </summary>
    private void AfterFrame(float dt = 0.25f)
    {
        EngineHost.RunFrames(1, dt);
        destroy.LateUpdate();
    }

    private Entity WithLifeTime(float lifeTime)
    {
        var entity = world.CreateEntity();
        entity.AddComponent(new DestroyLaterComp { lifeTime = lifeTime });
        return entity;
    }

    private Entity TiedTo(Entity other)
    {
        var entity = world.CreateEntity();
        entity.AddComponent(new DestroyTogetherComp { entity = other });
        return entity;
    }

    private Entity Boxed(Vector3 position, Vector3 size)
    {
        var so = new SceneObject("boxed");
        so.Transform.Position = position;
        var entity = world.CreateEntity();
        entity.AddComponent(new TransformComp(so.Transform));
        entity.AddComponent(new DestroyOutOfScreenComp { boundSize = size });
        return entity;
    }

    /// <summary>
    /// With a field of view of 90 degrees and an aspect of 1, half the width of the view equals the
    /// depth, since the tangent of 45 degrees is 1. The positions in the box test rely on this.
    /// </summary>
    private static Camera MainCamera()
    {
        var so = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        var camera = so.AddBehaviour<Camera>();
        camera.Aspect = 1f;
        camera.FieldOfView = 90f;
        return camera;
    }

    /// <summary>
    /// The remaining time is checked before the frame time is taken off. With 0.25 a frame, 0.3
    /// drops to 0.05 in pass 1 and to -0.2 in pass 2, and is found spent in pass 3. Exactly zero
    /// counts as spent, so 0.25 goes in pass 2, and zero or less at the start goes in pass 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    [InlineData(0.25f, 2)]
    [InlineData(0.3f, 3)]
    [InlineData(0.5f, 3)]
    public void ALifeTimeEntityGoesInTheFirstPassThatFindsNoTimeLeft(float lifeTime, int destroyedInPass)
    {
        var entity = WithLifeTime(lifeTime);

        for (int pass = 1; pass < destroyedInPass; pass++)
        {
            AfterFrame(0.25f);
            Assert.True(entity.IsAlive(), $"destroyed early, in pass {pass}");
        }
        AfterFrame(0.25f);
        Assert.False(entity.IsAlive());
    }

    [Fact]
    public void EntitiesTiedToEachOtherLiveUntilOneIsDestroyedThenTheOtherGoesNextPass()
    {
        var a = world.CreateEntity();
        var b = TiedTo(a);
        // The second link can only be added now, since b had to exist first. A cycle must neither
        // destroy its members nor keep the survivor alive.
        a.AddComponent(new DestroyTogetherComp { entity = b });

        AfterFrame();
        AfterFrame();
        Assert.True(a.IsAlive() && b.IsAlive());

        a.Destroy();
        AfterFrame();
        Assert.False(b.IsAlive());
    }

    [Fact]
    public void ALinkNeverSetCountsAsGone()
    {
        // Both ways of writing no entity are covered, because a component whose field was never
        // assigned holds the default value.
        var unset = TiedTo(Entity.Null);
        var defaulted = TiedTo(default);

        AfterFrame();

        Assert.False(unset.IsAlive());
        Assert.False(defaulted.IsAlive());
    }

    [Fact]
    public void ALaterPassSeesWhatAnEarlierOneDestroyed()
    {
        var expired = WithLifeTime(0f);
        // The follower must go in the same LateUpdate as the entity it is tied to, so links have
        // to be checked after expired lifetimes are dealt with. In the opposite order it would
        // outlive the other by a frame.
        var follower = TiedTo(expired);

        AfterFrame();

        Assert.False(expired.IsAlive());
        Assert.False(follower.IsAlive());
    }

    [Fact]
    public void OnlyBoxesWhollyOutsideTheViewAreDestroyed()
    {
        MainCamera();
        // At depth 10 the view spans x in [-10, 10].
        var inView = Boxed(new Vector3(0f, 0f, 10f), Vector3.One);
        // This box reaches from x = 9.9 to 11.9, so its centre is past the edge at 10 while a part
        // is still in view. Testing the centre alone would destroy it.
        var touching = Boxed(new Vector3(10.9f, 0f, 10f), new Vector3(2f, 2f, 2f));
        var right = Boxed(new Vector3(30f, 0f, 10f), Vector3.One);
        var behind = Boxed(new Vector3(0f, 0f, -5f), Vector3.One);

        AfterFrame();

        Assert.True(inView.IsAlive());
        Assert.True(touching.IsAlive());
        Assert.False(right.IsAlive());
        Assert.False(behind.IsAlive());
    }

    [Fact]
    public void WithoutACameraNothingCountsAsOffScreen()
    {
        // No camera is created in this test, so there is no view to compare the box with and the
        // entity must be kept, however far away it is.
        var far = Boxed(new Vector3(1000f, 0f, 0f), Vector3.One);

        AfterFrame();

        Assert.True(far.IsAlive());
    }

    [Fact]
    public void TheDestroyedEntitysSceneObjectGoesToo()
    {
        var so = new SceneObject("bound");
        var entity = SceneObjectEntityCreation.BindToEntity(so, world);
        entity.AddComponent(new DestroyLaterComp { lifeTime = 0f });

        AfterFrame();
        // One more engine frame passes before the scene object is checked, which leaves room for a
        // destruction that is carried out later than the entity's.
        EngineHost.RunFrames(1);

        Assert.False(entity.IsAlive());
        Assert.True(so.IsDestroyed);
    }

    [Fact]
    public void ASteadyStatePassAllocatesNothing()
    {
        MainCamera();
        for (int i = 0; i < 20; i++)
        {
            // Nothing here may die while memory is measured: the boxes stay between x = 0 and 1.9
            // at depth 10, and the keepers have 1000 seconds left, which also preserves their
            // followers.
            Boxed(new Vector3(i * 0.1f, 0f, 10f), Vector3.One);
            var keeper = WithLifeTime(1000f);
            TiedTo(keeper);
        }
        // One pass before the measurement keeps one-time costs of the first run out of it.
        destroy.LateUpdate();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            destroy.LateUpdate();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}

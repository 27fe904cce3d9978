using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Korvel.Misc;

/// <summary>Removes entities after every frame, also while the level is paused: those whose box has left the main
/// camera's view, those whose lifetime has run out, and those whose linked entity is gone. Each rule is its own
/// pass, so a later pass sees what an earlier one destroyed.</summary>
public sealed class DestroySystem : SystemBase
{
    private Filter withTransformAndDestroyOutOfScreen;
    private Filter withDestroyLater;
    private Filter withDestroyTogether;

    protected override void OnCreate()
    {
        withTransformAndDestroyOutOfScreen = Q().Include<TransformComp>().Include<DestroyOutOfScreenComp>().Keep();
        withDestroyLater = Q().Include<DestroyLaterComp>().Keep();
        withDestroyTogether = Q().Include<DestroyTogetherComp>().Keep();
    }

    private readonly Plane[] frustumPlaneBuffer = new Plane[6];

    public void LateUpdate()
    {
        var outOfScreen = new DestroyOutOfScreen(frustumPlaneBuffer, Camera.Main);
        withTransformAndDestroyOutOfScreen.ForWithEntity<DestroyOutOfScreen, TransformComp, DestroyOutOfScreenComp>(ref outOfScreen);

        var later = new DestroyWhenLifeTimeIsUp(Time.DeltaTime);
        withDestroyLater.ForWithEntity<DestroyWhenLifeTimeIsUp, DestroyLaterComp>(ref later);

        var together = new DestroyWithLinkedEntity();
        withDestroyTogether.ForWithEntity<DestroyWithLinkedEntity, DestroyTogetherComp>(ref together);
    }

    private readonly struct DestroyOutOfScreen(Plane[] planes, Camera? camera)
        : IForEachWithEntity<TransformComp, DestroyOutOfScreenComp>
    {
        public void Invoke(Entity entity, ref TransformComp transform, ref DestroyOutOfScreenComp outOfScreen)
        {
            // Without a camera nothing is known to be off screen.
            if (camera == null)
                return;
            camera.GetFrustumPlanes(planes);
            var box = new Bounds(transform.transform.Position, outOfScreen.boundSize * 0.5f);
            if (Frustum.Classify(planes, box) == FrustumTest.Outside)
                entity.Destroy();
        }
    }

    private readonly struct DestroyWhenLifeTimeIsUp(float deltaTime) : IForEachWithEntity<DestroyLaterComp>
    {
        public void Invoke(Entity entity, ref DestroyLaterComp later)
        {
            if (later.lifeTime <= 0f)
                entity.Destroy();
            else
                later.lifeTime -= deltaTime;
        }
    }

    private readonly struct DestroyWithLinkedEntity : IForEachWithEntity<DestroyTogetherComp>
    {
        public void Invoke(Entity entity, ref DestroyTogetherComp together)
        {
            if (!together.entity.IsAlive())
                entity.Destroy();
        }
    }
}

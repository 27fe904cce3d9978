using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Input;
using Pulleys.Engine;

namespace Game;

/// <summary>A test cube that follows a held finger on the plane z = 0.</summary>
public struct CubeComp : IComponent
{
    /// <summary>World units per second.</summary>
    public float speed;
}

public sealed class CubeSerialized : SerializedComponent<CubeComp>
{
}

/// <summary>Drags test cubes towards the finger while it is held; not part of the level's schedule.</summary>
public sealed class TempSystem : SystemBase
{
    private Filter withCubeAndTransform;

    protected override void OnCreate()
    {
        withCubeAndTransform = Q(0).Include<CubeComp>().Include<TransformComp>().Keep();
    }

    public void Update()
    {
        Finger finger = FingerInput.Default();
        if (!finger.downNoUI || Camera.Main == null)
            return;
        var follow = new Follow { target = finger.HitZ(0f), deltaTime = Time.DeltaTime };
        withCubeAndTransform.For<Follow, CubeComp, TransformComp>(ref follow);
    }

    private struct Follow : IForEach<CubeComp, TransformComp>
    {
        public Vector3 target;
        public float deltaTime;

        public void Invoke(ref CubeComp cube, ref TransformComp transform)
        {
            var t = transform.transform;
            var goal = new Vector3(target.X, target.Y, t.Position.Z);
            t.Position = GridFallSystem.StepTowards(t.Position, goal, cube.speed * deltaTime);
        }
    }
}

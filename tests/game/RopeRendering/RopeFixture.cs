using System.Numerics;
using Game;
using Korvel.Core;
using Korvel.Ecs;
using Korvel.LineRenderer3D;
using Pulleys.Engine;

namespace Tests.Game.RopeRendering;

/// <summary>A clean engine and a world with the level state and the rope renderer; ropes are made directly as
/// entities with a round tube on a scene object of their own.</summary>
public sealed class RopeFixture : IDisposable
{
    public const float Frequency = 4f, Damping = 0.35f;
    public static readonly FloatRange Speeds = new(2f, 5f);

    public readonly World world;
    public readonly LevelState levelState = new();
    public readonly CarrierRopeRendererSystem system;

    public RopeFixture()
    {
        EngineHost.Reset();
        Log.ToConsole = false;
        Log.ToFile = false;
        world = new World(64);
        world.Inject(levelState);
        system = new SystemManager(world).Get<CarrierRopeRendererSystem>();
    }

    public void Dispose() => EngineHost.Reset();

    /// <summary>A rope with one spring resting on each point. <paramref name="flicked"/> marks the first flick as
    /// given, so the springs start still.</summary>
    public Entity AddRope(bool flicked, params Vector3[] points)
    {
        var tube = new SceneObject("Rope tube");
        tube.AddBehaviour<MeshFilter>();
        var meshRenderer = tube.AddBehaviour<MeshRenderer>();
        var line = tube.AddBehaviour<LineRenderer3D>();
        line.pipeType = PipeType.Smooth;
        line.capType = CapType.Smooth;
        line.pipeMeshSettings.radius = 0.05f;

        var rope = new CarrierRopeComp
        {
            positions = new List<Vector3>(points),
            springs = new List<Spring>(),
            addSpringVelocity = flicked,
            states = CarrierRopeStates.P1Move,
        };
        foreach (var p in points) rope.springs.Add(new Spring(p));

        var entity = world.CreateEntity();
        entity.AddComponent(rope);
        entity.AddComponent(new RopeRendererComp
        {
            lineRenderer3D = line,
            meshRenderer = meshRenderer,
            jiggleFrequency = Frequency,
            jiggleDamp = Damping,
            velocityRange = Speeds,
        });
        return entity;
    }

    public static ref CarrierRopeComp Rope(Entity rope) => ref rope.GetComponent<CarrierRopeComp>();

    public static LineRenderer3D Line(Entity rope) => rope.GetComponent<RopeRendererComp>().lineRenderer3D;

    public static List<Vector3> Drawn(Entity rope) => Line(rope).pathData.positions;

    /// <summary>Moves spring i to its point plus the offset, still.</summary>
    public static void OffsetSpring(Entity rope, int i, Vector2 offset)
    {
        ref var r = ref Rope(rope);
        r.springs[i] = new Spring(r.positions[i] + new Vector3(offset, 0f));
    }
}

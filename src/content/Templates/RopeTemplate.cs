using Game;
using Korvel.Core;
using Korvel.EcsScene;
using Korvel.LineRenderer3D;
using Pulleys.Engine;

namespace Pulleys.Content.Templates;

/// <summary>The carrier rope: its timings and wobble, and a round tube on a child object that is hidden while the
/// rope has no length. The root stays at the world origin, since rope points are world positions.</summary>
public static class RopeTemplate
{
    public const float HeadTravel = 0.3f, Pause = 0.2f, TailTravel = 0.3f;

    // Recipes are made per game, so each game's pools key on its own templates.
    private static Made made => GameEngine.Current.Get<Made>();

    private sealed class Made
    {
        public Template? instance;
    }

    public static Template Instance => made.instance ??= new Template("Carrier Rope", Build);

    private static void Build(SceneObject root)
    {
        root.AddBehaviour<SceneObjectEntity>();

        var tube = new SceneObject("Tube", root.Transform);
        var filter = tube.AddBehaviour<MeshFilter>();
        var renderer = tube.AddBehaviour<MeshRenderer>();
        // Each rope takes its source's colours, so each needs a material of its own.
        renderer.Material = new Material("rope", "Rope");
        renderer.SortingOrder = 1;
        var line = tube.AddBehaviour<LineRenderer3D>();
        line.meshFilter = filter;
        line.pipeType = PipeType.Smooth;
        // Six sides and flat ends: a rope is a few pixels across, where more sides or domed ends look the same,
        // and every rope's tube is rebuilt every frame.
        line.capType = CapType.Flat;
        line.generateOnAwake = false;
        line.markDynamic = true;
        line.pipeMeshSettings.radius = 0.055f;
        line.pipeMeshSettings.nVertexPerLoop = 7;
        line.pipeMeshSettings.lengthToUV = 2f;

        root.AddBehaviour<CarrierRopeSerialized>().component = new CarrierRopeComp
        {
            p1MoveTimer = new Timer(HeadTravel),
            idleTimer = new Timer(Pause),
            p2MoveTimer = new Timer(TailTravel),
            states = CarrierRopeStates.P1Move,
        };
        root.AddBehaviour<RopeRendererSerialized>().component = new RopeRendererComp
        {
            lineRenderer3D = line,
            meshRenderer = renderer,
            jiggleFrequency = 3.5f,
            jiggleDamp = 0.35f,
            velocityRange = new FloatRange(2.5f, 5f),
        };
    }
}

using Korvel.Ecs;
using Pulleys.Engine;

namespace Game;

/// <summary>Draws every carrier rope as a wobbling tube: each rope point drags a damped spring, the springs' lag
/// bends the rope sideways, and the rope gets one random sideways flick the first time it is drawn.</summary>
public sealed class CarrierRopeRendererSystem : SystemBase
{
    private Filter drawnRopes;

    protected override void OnCreate()
    {
        drawnRopes = Q().Include<CarrierRopeComp>().Include<RopeRendererComp>().Keep();
    }

    /// <summary>Depth of every drawn rope point, in front of the tiles.</summary>
    public const float RopeZPos = -0.5f;

    /// <summary>Distance between two samples along a rope segment of up to <see cref="MaxSamplesPerSegment"/> samples.</summary>
    public const float SampleSpacing = 0.1f;

    /// <summary>Fewest samples per segment, so even a short rope can bulge.</summary>
    public const int MinSamplesPerSegment = 3;

    /// <summary>Most samples per segment: a long rope's bulge is a gentle arc, and more rings along it cannot be
    /// seen, while every sample costs a ring of the tube each frame.</summary>
    public const int MaxSamplesPerSegment = 12;

    /// <summary>Squared distance between the two rope points below which the rope is hidden.</summary>
    public const float VisibleDistanceSquared = 1e-4f;

    public void Update()
    {
        var draw = new RopeDrawing(GetInjection<LevelState>()?.nFixedUpdateCall ?? 0, Time.FixedDeltaTime);
        drawnRopes.For<RopeDrawing, CarrierRopeComp, RopeRendererComp>(ref draw);
    }

    private readonly struct RopeDrawing : IForEach<CarrierRopeComp, RopeRendererComp>
    {
        private readonly int fixedSteps;
        private readonly float fixedDeltaTime;

        public RopeDrawing(int fixedSteps, float fixedDeltaTime)
        {
            this.fixedSteps = fixedSteps;
            this.fixedDeltaTime = fixedDeltaTime;
        }

        public void Invoke(ref CarrierRopeComp rope, ref RopeRendererComp renderer)
            => RopeDrawer.Draw(ref rope, in renderer, fixedSteps, fixedDeltaTime);
    }
}

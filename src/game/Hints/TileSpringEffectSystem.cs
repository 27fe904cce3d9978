/*
 * Moves each tile's model towards the tile through a spring kept in TileSpringEffectComp.
 * LevelController counts fixed steps, copies the count into LevelState before the game loop and
 * resets it after the frame, and Update replays that many spring steps.
 */
using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Game;

/// <summary>Steps every tile's model spring at the physics rate so models wobble when tiles fall or land.</summary>
public sealed class TileSpringEffectSystem : SystemBase
{
    private Filter tileSprings;

    protected override void OnCreate()
    {
        tileSprings = Q().Include<TransformComp>().Include<TileSpringEffectComp>().Keep();
    }

    public const float Frequency = 9f;
    public const float Damp = 0.8f;

    public void Update()
    {
        // Without a LevelState the count is 0 and the springs stand still.
        var levelState = GetInjection<LevelState>();
        var step = new StepModelSprings(levelState?.nFixedUpdateCall ?? 0, Time.FixedDeltaTime);
        tileSprings.For<StepModelSprings, TransformComp, TileSpringEffectComp>(ref step);
    }

    private readonly struct StepModelSprings(int steps, float fixedDeltaTime) : IForEach<TransformComp, TileSpringEffectComp>
    {
        public void Invoke(ref TransformComp transform, ref TileSpringEffectComp effect)
        {
            var model = effect.springTargetTransform;
            if (model == null)
                return;
            var target = transform.transform.Position;
            // Two fixed steps in a frame mean two updates towards the same target; none leaves the
            // spring unchanged.
            for (int i = 0; i < steps; i++)
                Spring.UpdateSpring(ref effect.spring, target, default, Frequency, Damp, fixedDeltaTime);
            // Written even after zero steps, so the model stays at the spring's position.
            model.Position = effect.spring.position;
        }
    }
}

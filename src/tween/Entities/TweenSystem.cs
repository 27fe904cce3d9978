using Korvel.Ecs;
using Pulleys.Engine;

namespace Korvel.Tween;

/// <summary>Advances every entity runner once per unpaused frame and removes the component of those that have
/// finished, handing their runners back for reuse. Chain callbacks run inside <see cref="Update"/>.</summary>
public sealed class TweenSystem : SystemBase
{
    private readonly List<Finished> finished = new(16);

    private readonly record struct Finished(Entity entity, TweenRunner runner);

    public void Update()
    {
        var advance = new AdvanceRunners(Time.DeltaTime, finished);
        Q().ForWithEntity<AdvanceRunners, TweenComp>(ref advance);

        // Removed after the pass, and only where the finished runner is still the entity's: a callback that
        // started a new tween on its own entity during the pass must keep it.
        for (int i = 0; i < finished.Count; i++)
        {
            var (entity, runner) = finished[i];
            if (entity.HasComponent<TweenComp>() && entity.GetComponent<TweenComp>().tweenRunner == runner)
            {
                entity.RemoveComponent<TweenComp>();
                TweenRunner.Release(runner);
            }
        }
        finished.Clear();
    }

    private readonly struct AdvanceRunners(float deltaTime, List<Finished> finished) : IForEachWithEntity<TweenComp>
    {
        public void Invoke(Entity entity, ref TweenComp tween)
        {
            var runner = tween.tweenRunner;
            bool ended;
            try
            {
                ended = runner.UpdateForward(deltaTime);
            }
            catch (Exception e)
            {
                // A failing callback is reported; its chain has already moved past it and plays on next frame.
                Log.Exception(e);
                return;
            }
            if (!ended)
                return;
            // The callbacks may have moved rows; reach the component through the entity again.
            if (entity.HasComponent<TweenComp>())
            {
                ref var current = ref entity.GetComponent<TweenComp>();
                if (current.tweenRunner == runner)
                    current.completed = true;
            }
            finished.Add(new Finished(entity, runner));
        }
    }
}

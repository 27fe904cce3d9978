using Korvel.Ecs;
using Korvel.EcsScene;

namespace Korvel.Tween;

public static class EntityTweenExtensions
{
    /// <summary>A new runner on the entity's transform, played by <see cref="TweenSystem"/>. A runner the entity
    /// already had is dropped where it stands: it does not finish and its callbacks never fire. Call
    /// <see cref="ForceCompleteTween"/> first to land the old one on its end.</summary>
    public static TweenRunner Tween(this Entity entity, bool isLocal = false)
    {
        var transform = entity.GetTransform();
        var runner = TweenRunner.Rent(transform, isLocal);
        entity.AddComponent(new TweenComp { tweenRunner = runner, completed = false });
        return runner;
    }

    /// <summary>Plays the entity's runner to its end now, firing its remaining callbacks; true when it did so.
    /// A runner already completed this way has its component removed instead, and false is returned.</summary>
    public static bool ForceCompleteTween(this Entity entity)
    {
        if (!entity.HasComponent<TweenComp>())
            return false;

        var comp = entity.GetComponent<TweenComp>();
        if (comp.completed)
        {
            entity.RemoveComponent<TweenComp>();
            return false;
        }

        comp.tweenRunner.ForceToEnd();
        // The callbacks may have moved the entity to another archetype, or started a new tween on it; only the
        // runner that was forced is marked.
        if (entity.HasComponent<TweenComp>())
        {
            ref var current = ref entity.GetComponent<TweenComp>();
            if (current.tweenRunner == comp.tweenRunner)
                current.completed = true;
        }
        return true;
    }
}

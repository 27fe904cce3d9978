using Korvel.Ecs;

namespace Korvel.Tween;

/// <summary>A zero-length step that hands an entity to game code when the chain reaches it.</summary>
public sealed class EntityCallbackInterpolation : IInterpolation, IEndListener
{
    private Action<Entity> callBack;
    private Entity entity;

    public EntityCallbackInterpolation(Action<Entity> callBack, Entity entity)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        this.callBack = callBack;
        this.entity = entity;
    }

    internal void Set(Action<Entity> callBack, Entity entity)
    {
        this.callBack = callBack;
        this.entity = entity;
    }

    public void Update(ref TweenState state, float normalizedTime)
    {
    }

    public void OnComplete() => callBack(entity);
}

namespace Korvel.Tween;

/// <summary>A zero-length step that calls back into game code when the chain reaches it.</summary>
public sealed class CallbackInterpolation : IInterpolation, IEndListener
{
    public Action callBack;

    public CallbackInterpolation(Action callBack)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        this.callBack = callBack;
    }

    public void Update(ref TweenState state, float normalizedTime)
    {
    }

    public void OnComplete() => callBack();
}

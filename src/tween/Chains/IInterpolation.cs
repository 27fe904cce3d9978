namespace Korvel.Tween;

/// <summary>One step of a chain. Writes only its own channel of <paramref name="state"/> for
/// <paramref name="normalizedTime"/> in [0, 1].</summary>
public interface IInterpolation
{
    void Update(ref TweenState state, float normalizedTime);
}

/// <summary>A step that wants to know when it has ended.</summary>
public interface IEndListener
{
    void OnComplete();
}

using Pulleys.Engine;

namespace Korvel.Tween;

public static class TweenRunnerExtensions
{
    /// <summary>A new runner on <paramref name="transform"/>, its setup state captured now.</summary>
    public static TweenRunner Tween(this Transform transform, bool isLocal = false) => new(transform, isLocal);
}

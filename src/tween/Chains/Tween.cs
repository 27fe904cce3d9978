namespace Korvel.Tween;

/// <summary>One chain of steps played strictly one after another.</summary>
public sealed class Tween
{
    public readonly List<IInterpolation> interpolations = new(6);
    public readonly List<float> interpolationDurations = new(6);
    public int currentInterpolationIdx;
    public float timer;
    public float totalDuration;

    public bool IsFinished => currentInterpolationIdx == interpolations.Count;

    /// <summary>Empty again, keeping its lists' room.</summary>
    internal void Clear()
    {
        interpolations.Clear();
        interpolationDurations.Clear();
        currentInterpolationIdx = 0;
        timer = 0f;
        totalDuration = 0f;
    }

    public void Add(IInterpolation interpolation, float duration)
    {
        ArgumentNullException.ThrowIfNull(interpolation);
        // A negative duration would hand extra time to the next step.
        if (!(duration > 0f))
            duration = 0f;
        interpolations.Add(interpolation);
        interpolationDurations.Add(duration);
        totalDuration += duration;
    }

    /// <summary>Advances the chain on <paramref name="state"/>; true once it has finished. Time left over when a
    /// step ends carries into the next one, so a large delta plays several steps and fires their end listeners in
    /// order.</summary>
    public bool UpdateForward(ref TweenState state, float deltaTime)
    {
        if (IsFinished)
            return true;

        timer += deltaTime;
        while (currentInterpolationIdx < interpolations.Count)
        {
            var step = interpolations[currentInterpolationIdx];
            float duration = interpolationDurations[currentInterpolationIdx];
            if (timer < duration)
            {
                step.Update(ref state, timer / duration);
                return false;
            }

            timer -= duration;
            step.Update(ref state, 1f);
            // Advance before calling out, so a listener that drives this chain again cannot end the step twice.
            currentInterpolationIdx++;
            if (step is IEndListener listener)
                listener.OnComplete();
        }

        timer = 0f;
        return true;
    }
}

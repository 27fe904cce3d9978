using System.Globalization;

namespace Korvel.Core;

/// <summary>Counts time up to a duration; the caller advances it with the frame's time step.
/// A plain value so components can embed it and copies stay independent.</summary>
public struct Timer
{
    public float duration;
    public float timer;
    public bool firtCompleteFlag;

    public Timer(float duration)
    {
        this.duration = duration;
        timer = 0f;
        firtCompleteFlag = false;
    }

    public readonly float Duration => duration;
    public readonly float TimePassed => timer;
    public readonly bool Done => timer >= duration;

    public readonly float NormalizedTime => duration == 0f ? 1f : MathF.Min(timer / duration, 1f);

    /// <summary>Advances and clamps to the duration. Reports completion only on the call after the one that
    /// reached the duration; test <see cref="Done"/> after the call to see it in the same call.</summary>
    public bool Update(float deltaTime)
    {
        if (timer >= duration) return true;
        timer += deltaTime;
        if (timer >= duration) timer = duration;
        return false;
    }

    /// <summary>Advances and wraps into the next period; true when a period ended during this call.</summary>
    public bool UpdateLooped(float deltaTime)
    {
        float sum = timer + deltaTime;
        if (sum < duration)
        {
            timer = sum;
            return false;
        }
        // A zero-length period would wrap to NaN; every call simply ends one.
        if (duration <= 0f)
        {
            timer = 0f;
            return true;
        }
        float wrapped = sum - duration * MathF.Floor(sum / duration);
        timer = Math.Clamp(wrapped, 0f, duration);
        return true;
    }

    public void Restart()
    {
        timer = 0f;
        firtCompleteFlag = false;
    }

    public void ForceComplete() => timer = duration;

    public override readonly string ToString()
        => timer.ToString(CultureInfo.InvariantCulture) + "/" + duration.ToString(CultureInfo.InvariantCulture);
}

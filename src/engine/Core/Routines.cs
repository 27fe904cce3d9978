using System.Collections;

namespace Pulleys.Engine;

/// <summary>Yield this from a routine to wait the given scaled time.</summary>
public sealed class WaitForSeconds
{
    public float Seconds { get; }
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Yield this to wait unscaled time.</summary>
public sealed class WaitForSecondsRealtime
{
    public float Seconds { get; }
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}

/// <summary>Yield this to wait until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil
{
    public Func<bool> Condition { get; }
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

/// <summary>A routine hosted by a behaviour. Nested enumerators run inside it; when one ends its parent
/// continues in the same step.</summary>
public sealed class RoutineHandle
{
    private readonly Behaviour host;
    private readonly Stack<IEnumerator> stack = new();
    private float waitLeft;
    private bool waitRealtime;
    private WaitUntil? waitUntil;

    public bool IsRunning { get; private set; } = true;

    /// <summary>Frame the routine was started in; the frame's routine pass skips it so it does not step twice.</summary>
    internal int StartFrame { get; } = Time.FrameCount;

    internal RoutineHandle(Behaviour host, IEnumerator root)
    {
        this.host = host;
        stack.Push(root);
    }

    public void Stop()
    {
        IsRunning = false;
        stack.Clear();
    }

    /// <summary>Advances one frame's worth; returns false once finished.</summary>
    internal bool Step()
    {
        if (!IsRunning) return false;
        if (waitLeft > 0f)
        {
            waitLeft -= waitRealtime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            if (waitLeft > 0f) return true;
        }
        if (waitUntil != null)
        {
            if (!waitUntil.Condition()) return true;
            waitUntil = null;
        }

        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Stop();
                Runtime.ReportCallbackException(e, host);
                return false;
            }
            if (!IsRunning) return false;
            if (!more) { stack.Pop(); continue; }

            switch (top.Current)
            {
                case null:
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    waitLeft = w.Seconds; waitRealtime = false;
                    return true;
                case WaitForSecondsRealtime w:
                    waitLeft = w.Seconds; waitRealtime = true;
                    return true;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    waitUntil = u;
                    return true;
                case SceneLoadOperation op:
                    if (op.IsDone) continue;
                    waitUntil = UntilDone(op);
                    return true;
                default:
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }

    // Apart from Step: a lambda there would have its closure made on every step, not only for a scene load.
    private static WaitUntil UntilDone(SceneLoadOperation op) => new(() => op.IsDone);
}

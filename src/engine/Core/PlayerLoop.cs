namespace Pulleys.Engine;

/// <summary>Advances the engine one frame at a time. The order of one frame:
/// time, fixed steps, input, UI dispatch, Start, Update, routines, LateUpdate, render,
/// end-of-frame destruction, pending scene load.</summary>
public static class PlayerLoop
{
    private static float fixedAccumulator;

    /// <summary>Polls devices into the input state (back end or scripted input).</summary>
    public static event Action? EarlyUpdate;

    /// <summary>UI event dispatch: button clicks are delivered before any behaviour's Update.</summary>
    public static event Action? BeforeUpdate;

    public static event Action? AfterFixedStep;
    public static event Action? Render;
    public static event Action? EndOfFrame;

    /// <summary>Fixed steps run in the last frame.</summary>
    public static int FixedStepsLastFrame { get; private set; }

    /// <summary>Tests set this so a throwing behaviour fails the test instead of being logged.</summary>
    public static bool RethrowExceptions { get; set; }

    public static void Step(float frameTime)
    {
        if (frameTime < 0f || float.IsNaN(frameTime)) frameTime = 0f;
        float unscaled = MathF.Min(frameTime, Time.MaximumDeltaTime);
        Time.UnscaledDeltaTime = unscaled;
        Time.DeltaTime = unscaled * Time.TimeScale;
        Time.FrameCount++;
        Time.TimeSinceStart += Time.DeltaTime;
        Time.UnscaledTimeSinceStart += unscaled;

        RunFixedSteps();
        EarlyUpdate?.Invoke();
        BeforeUpdate?.Invoke();
        RunStarts();
        RunPhase(CallbackMask.Update);
        RunRoutines();
        RunPhase(CallbackMask.LateUpdate);
        Render?.Invoke();
        Destruction.Flush();
        Scenes.ProcessEndOfFrame();
        EndOfFrame?.Invoke();
    }

    private static void RunFixedSteps()
    {
        fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        float dt = Time.FixedDeltaTime;
        while (fixedAccumulator >= dt - 1e-6f && steps < Time.MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= dt;
            steps++;
            RunPhase(CallbackMask.FixedUpdate);
            AfterFixedStep?.Invoke();
        }
        if (steps == Time.MaxFixedStepsPerFrame && fixedAccumulator >= dt) fixedAccumulator = 0f;
        if (fixedAccumulator < 0f) fixedAccumulator = 0f;
        FixedStepsLastFrame = steps;
    }

    private static void RunStarts()
    {
        if (Runtime.PendingStart.Count == 0) return;
        var batch = Runtime.TakeStartBatch();
        int i = 0;
        try
        {
            for (; i < batch.Count; i++)
            {
                var b = batch[i];
                b.QueuedForStart = false;
                // An inactive one is queued again when it is activated or enabled.
                if (b.IsDestroyed || b.Started || !b.IsActiveAndEnabled) continue;
                b.Started = true;
                Runtime.Invoke(b, static x => x.CallStart());
            }
        }
        finally
        {
            // After a rethrown Start the rest wait for the next frame.
            for (i++; i < batch.Count; i++) Runtime.Requeue(batch[i]);
            batch.Clear();
        }
    }

    private static void RunPhase(CallbackMask phase)
    {
        var live = Runtime.Live;
        int count = live.Count;
        for (int i = 0; i < count && i < live.Count; i++)
        {
            var b = live[i];
            if ((b.Callbacks & phase) == 0 || !b.Started || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case CallbackMask.Update: b.CallUpdate(); break;
                    case CallbackMask.FixedUpdate: b.CallFixedUpdate(); break;
                    case CallbackMask.LateUpdate: b.CallLateUpdate(); break;
                }
            }
            catch (Exception e) when (e is not CallbackException) { Runtime.ReportCallbackException(e, b); }
        }
    }

    private static void RunRoutines()
    {
        var hosts = Runtime.RoutineHosts;
        int count = hosts.Count;
        for (int i = 0; i < count && i < hosts.Count; i++)
        {
            var b = hosts[i];
            var routines = b.Routines;
            if (routines == null || b.IsDestroyed) continue;
            int n = routines.Count;
            for (int r = 0; r < n && r < routines.Count; r++)
            {
                var h = routines[r];
                if (h.StartFrame == Time.FrameCount) continue;
                h.Step();
            }
            routines.RemoveAll(static h => !h.IsRunning);
        }
        hosts.RemoveAll(static b => b.Routines == null || b.Routines.Count == 0 || b.IsDestroyed);
    }

    internal static void Reset()
    {
        fixedAccumulator = 0f;
        FixedStepsLastFrame = 0;
        EarlyUpdate = null;
        BeforeUpdate = null;
        AfterFixedStep = null;
        Render = null;
        EndOfFrame = null;
        RethrowExceptions = false;
    }
}

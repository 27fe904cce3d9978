namespace Pulleys.Engine;

/// <summary>Advances the current engine one frame at a time. The order of one frame:
/// time, fixed steps, input, UI dispatch, Start, Update, routines, LateUpdate, render,
/// end-of-frame destruction, pending scene load.</summary>
public static class PlayerLoop
{
    private static State S => GameEngine.Current.Loop;

    /// <summary>Polls devices into the input state (back end or scripted input).</summary>
    public static event Action? EarlyUpdate { add => S.EarlyUpdate += value; remove => S.EarlyUpdate -= value; }

    /// <summary>UI event dispatch: button clicks are delivered before any behaviour's Update.</summary>
    public static event Action? BeforeUpdate { add => S.BeforeUpdate += value; remove => S.BeforeUpdate -= value; }

    public static event Action? AfterFixedStep { add => S.AfterFixedStep += value; remove => S.AfterFixedStep -= value; }
    public static event Action? Render { add => S.Render += value; remove => S.Render -= value; }
    public static event Action? EndOfFrame { add => S.EndOfFrame += value; remove => S.EndOfFrame -= value; }

    /// <summary>Fixed steps run in the last frame.</summary>
    public static int FixedStepsLastFrame => S.FixedStepsLastFrame;

    /// <summary>Tests set this so a throwing behaviour fails the test instead of being logged.</summary>
    public static bool RethrowExceptions { get => S.RethrowExceptions; set => S.RethrowExceptions = value; }

    public static void Step(float frameTime)
    {
        var engine = GameEngine.Current;
        var loop = engine.Loop;
        var time = engine.Clock;
        if (frameTime < 0f || float.IsNaN(frameTime)) frameTime = 0f;
        float unscaled = MathF.Min(frameTime, time.MaximumDeltaTime);
        time.UnscaledDeltaTime = unscaled;
        time.DeltaTime = unscaled * time.TimeScale;
        time.FrameCount++;
        time.TimeSinceStart += time.DeltaTime;
        time.UnscaledTimeSinceStart += unscaled;

        RunFixedSteps(engine);
        loop.EarlyUpdate?.Invoke();
        loop.BeforeUpdate?.Invoke();
        RunStarts(engine.Runtime);
        RunPhase(engine.Runtime, CallbackMask.Update);
        RunRoutines(engine.Runtime, time.FrameCount);
        RunPhase(engine.Runtime, CallbackMask.LateUpdate);
        loop.Render?.Invoke();
        Destruction.Flush(engine.Runtime);
        Scenes.ProcessEndOfFrame(engine);
        loop.EndOfFrame?.Invoke();
    }

    private static void RunFixedSteps(GameEngine engine)
    {
        var loop = engine.Loop;
        var time = engine.Clock;
        loop.FixedAccumulator += time.DeltaTime;
        int steps = 0;
        float dt = time.FixedDeltaTime;
        while (loop.FixedAccumulator >= dt - 1e-6f && steps < time.MaxFixedStepsPerFrame)
        {
            loop.FixedAccumulator -= dt;
            steps++;
            RunPhase(engine.Runtime, CallbackMask.FixedUpdate);
            loop.AfterFixedStep?.Invoke();
        }
        if (steps == time.MaxFixedStepsPerFrame && loop.FixedAccumulator >= dt) loop.FixedAccumulator = 0f;
        if (loop.FixedAccumulator < 0f) loop.FixedAccumulator = 0f;
        loop.FixedStepsLastFrame = steps;
    }

    private static void RunStarts(Runtime runtime)
    {
        if (runtime.PendingStart.Count == 0) return;
        var batch = runtime.TakeStartBatch();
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
            for (i++; i < batch.Count; i++) runtime.Requeue(batch[i]);
            batch.Clear();
        }
    }

    private static void RunPhase(Runtime runtime, CallbackMask phase)
    {
        // Only the behaviours that have this callback, in the order they woke; one woken meanwhile waits a frame.
        var list = runtime.PhaseList(phase);
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var b = list[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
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

    private static void RunRoutines(Runtime runtime, int frame)
    {
        var hosts = runtime.RoutineHosts;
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
                if (h.StartFrame == frame) continue;
                h.Step();
            }
            routines.RemoveAll(static h => !h.IsRunning);
        }
        hosts.RemoveAll(static b => b.Routines == null || b.Routines.Count == 0 || b.IsDestroyed);
    }

    internal sealed class State
    {
        public float FixedAccumulator;
        public int FixedStepsLastFrame;
        public bool RethrowExceptions;
        public Action? EarlyUpdate, BeforeUpdate, AfterFixedStep, Render, EndOfFrame;
    }
}

namespace Pulleys.Engine;

/// <summary>Runs the presentation layer inside the player loop: input is polled in EarlyUpdate; UI events,
/// animators and audio sources advance in BeforeUpdate, so a frame's clicks reach behaviours before their Update.
/// Each engine's player loop starts with no subscribers, so every presentation entry point arms it through
/// <see cref="EnsureArmed"/>.</summary>
internal static class PresentationLoop
{
    private sealed class State
    {
        public bool Armed;
    }

    internal static void EnsureArmed()
    {
        var s = GameEngine.Current.Get<State>();
        if (s.Armed) return;
        s.Armed = true;
        PlayerLoop.EarlyUpdate -= EarlyUpdate;
        PlayerLoop.BeforeUpdate -= BeforeUpdate;
        PlayerLoop.EarlyUpdate += EarlyUpdate;
        PlayerLoop.BeforeUpdate += BeforeUpdate;
    }

    private static void EarlyUpdate()
    {
        Input.Poll();
        Canvas.UpdateAll();
    }

    private static void BeforeUpdate()
    {
        Guard(EventSystem.Process);
        Guard(Animator.UpdateAll);
        Guard(AudioSource.UpdateAll);
    }

    private static void Guard(Action step)
    {
        try { step(); }
        catch (Exception e) when (e is not CallbackException) { Runtime.ReportCallbackException(e, null); }
    }
}

namespace Pulleys.Engine;

/// <summary>Process-wide engine set-up and teardown. Tests call <see cref="Reset"/> before each case.</summary>
public static class EngineHost
{
    /// <summary>Raised at the end of a reset so other packages can clear their static state and re-arm hooks.</summary>
    public static event Action? Resetting;

    /// <summary>Drops every object, scene, recipe, resource, hook and timer. The data folder setting is cleared.</summary>
    public static void Reset()
    {
        Runtime.Clear();
        Scenes.Reset();
        Resources.Clear();
        PlayerLoop.Reset();
        Time.Reset();
        Application.Reset();
        Log.Reset();
        Physics2D.Reset();
        Rng.InitState(0);
        // Last, so packages can re-arm their player-loop hooks on a clean engine.
        Resetting?.Invoke();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameTime"/> seconds each.</summary>
    public static void RunFrames(int frames, float frameTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) PlayerLoop.Step(frameTime);
    }
}

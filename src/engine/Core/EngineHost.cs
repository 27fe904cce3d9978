namespace Pulleys.Engine;

/// <summary>Engine set-up for hosts and tests. Tests call <see cref="Reset"/> before each case.</summary>
public static class EngineHost
{
    /// <summary>Gives the calling thread a fresh engine: no object, scene, recipe, resource, hook or timer, and no
    /// data folder setting. The engine it had closes.</summary>
    public static void Reset() => GameEngine.ReplaceCurrent();

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameTime"/> seconds each.</summary>
    public static void RunFrames(int frames, float frameTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) PlayerLoop.Step(frameTime);
    }
}

namespace Pulleys.Playtest.Running;

/// <summary>Whether games on different threads of one process keep apart.</summary>
public static class GameThreads
{
    /// <summary>False while the engine is one per process: then runs in parallel need worker processes, and runs in
    /// this process are played one at a time.</summary>
    public const bool EnginePerThread = false;
}

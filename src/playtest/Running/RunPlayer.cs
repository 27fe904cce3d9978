using Pulleys.Playtest.Play;

namespace Pulleys.Playtest.Running;

/// <summary>Plays runs on the calling thread, on a throwaway data folder: each run opens its level in a fresh engine.</summary>
public sealed class RunPlayer : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("pulleys-playtest-").FullName;

    public RunResult Play(RunJob job, CancellationToken cancel = default)
        => Playthrough.Play(job.Level, job.Agent, job.Run, dataFolder, cancel, job.FrameTimes);

    public void Dispose()
    {
        // The last run's objects go now, not when the thread's engine is next replaced.
        Pulleys.Engine.EngineHost.Reset();
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

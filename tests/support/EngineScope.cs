using Pulleys.Engine;

namespace Tests.Support;

/// <summary>A clean engine per test on a throwaway data folder, with every log line captured.</summary>
public abstract class EngineScope : IDisposable
{
    protected readonly string DataPath = Path.Combine(Path.GetTempPath(), "pulleys-tests", Guid.NewGuid().ToString("N"));
    protected readonly List<(LogLevel Level, string Message)> Logged = new();

    /// <param name="rethrow">Whether a throwing behaviour fails the test instead of being logged.</param>
    protected EngineScope(bool rethrow = true)
    {
        EngineHost.Reset();
        Application.PersistentDataPath = DataPath;
        Log.ToConsole = false;
        Log.MessageLogged += (level, message) => Logged.Add((level, message));
        PlayerLoop.RethrowExceptions = rethrow;
    }

    protected IEnumerable<string> Errors => Logged.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Dispose()
    {
        EngineHost.Reset();
        try { Directory.Delete(DataPath, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}

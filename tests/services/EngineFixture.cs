using Pulleys.Engine;

namespace Tests.Services;

/// <summary>A fresh engine on a temporary data folder, with the log captured.</summary>
public abstract class EngineFixture : IDisposable
{
    protected readonly string DataPath;
    protected readonly List<(LogLevel Level, string Message)> Logged = new();

    protected EngineFixture()
    {
        EngineHost.Reset();
        DataPath = Path.Combine(Path.GetTempPath(), "pulleys-services-" + Guid.NewGuid().ToString("N"));
        Application.PersistentDataPath = DataPath;
        Log.ToConsole = false;
        Log.MessageLogged += (level, message) => Logged.Add((level, message));
    }

    protected IEnumerable<string> Errors => Logged.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
    protected IEnumerable<string> Lines(string prefix) => Logged.Select(l => l.Message).Where(m => m.StartsWith(prefix));

    public void Dispose()
    {
        EngineHost.Reset();
        try { Directory.Delete(DataPath, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

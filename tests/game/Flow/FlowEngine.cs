using Korvel.EcsScene;
using Korvel.Services;
using Pulleys.Engine;

namespace Tests.Game.Flow;

/// <summary>A clean engine on a temporary data folder, with the log captured. Dispose removes the folder.</summary>
public sealed class FlowEngine : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public readonly string DataFolder = Path.Combine(Path.GetTempPath(), "pulleys-flow-" + Guid.NewGuid().ToString("N"));
    public readonly List<(LogLevel Level, string Message)> Messages = new();

    public FlowEngine() => Start();

    /// <summary>Starts the engine afresh on the same data folder, as a relaunch of the game would.</summary>
    public void Start()
    {
        EngineHost.Reset();
        Application.PersistentDataPath = DataFolder;
        PlayerLoop.RethrowExceptions = true;
        Log.ToConsole = false;
        Log.MessageLogged += (level, message) => Messages.Add((level, message));
        SceneObjectEntity.ClearSpawnedEntities();
        ServiceProviderTemplate.RegisterDefault();
    }

    public IEnumerable<string> Errors => Messages.Where(m => m.Level == LogLevel.Error).Select(m => m.Message);

    public static void Frames(int count) => EngineHost.RunFrames(count, FrameTime);

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="limit"/> frames.</summary>
    public static int FramesUntil(Func<bool> done, int limit = 600)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done()) return i;
            PlayerLoop.Step(FrameTime);
        }
        throw new Xunit.Sdk.XunitException($"Condition not met within {limit} frames");
    }

    /// <summary>The events in analytics.jsonl, in order, as (event, level).</summary>
    public List<(string Event, int Level)> AnalyticsEvents()
    {
        var path = Path.Combine(DataFolder, AnalyticsLog.FileName);
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path).Where(l => l.Length > 0).Select(l =>
        {
            using var doc = System.Text.Json.JsonDocument.Parse(l);
            return (doc.RootElement.GetProperty("event").GetString()!, doc.RootElement.GetProperty("level").GetInt32());
        }).ToList();
    }

    public void Dispose()
    {
        EngineHost.Reset();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

using Korvel.Save;
using Pulleys.Engine;

namespace Tests.Save;

/// <summary>A fresh engine on a temporary data folder, with the log captured.</summary>
public abstract class SaveFolder : IDisposable
{
    protected readonly string DataPath;
    protected readonly List<(LogLevel Level, string Message)> Logged = new();

    protected SaveFolder()
    {
        EngineHost.Reset();
        DataPath = Path.Combine(Path.GetTempPath(), "pulleys-save-" + Guid.NewGuid().ToString("N"));
        Application.PersistentDataPath = DataPath;
        Application.Version = "1.2";
        Log.ToConsole = false;
        Log.MessageLogged += (level, message) => Logged.Add((level, message));
    }

    protected string SaveDir => Path.Combine(DataPath, "KorvelGames", "game_save");
    protected string SaveFile(int idx) => Path.Combine(SaveDir, $"game_save_{idx}.data");

    protected IEnumerable<string> Errors => Logged.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    /// <summary>Starts a new run on the same folder: nothing loaded, log cleared.</summary>
    protected void Restart()
    {
        SaveUtils.ClearCache();
        Logged.Clear();
    }

    /// <summary>Writes a file by hand and makes it the newest (or oldest) by write time.</summary>
    protected void WriteFile(string path, byte[] bytes, DateTime writeTimeUtc)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        File.SetLastWriteTimeUtc(path, writeTimeUtc);
    }

    public void Dispose()
    {
        EngineHost.Reset();
        try { Directory.Delete(DataPath, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

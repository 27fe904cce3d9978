using Korvel.Save;
using Pulleys.Engine;
using Tests.Support;

namespace Tests.Save;

/// <summary>A fresh engine on a temporary data folder, with the log captured.</summary>
public abstract class SaveFolder : EngineScope
{
    protected SaveFolder() : base(rethrow: false) => Application.Version = "1.2";

    protected string SaveDir => Path.Combine(DataPath, "KorvelGames", "game_save");
    protected string SaveFile(int idx) => Path.Combine(SaveDir, $"game_save_{idx}.data");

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
}

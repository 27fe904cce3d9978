using System.Globalization;
using System.Text;
using System.Text.Json;
using Pulleys.Engine;

namespace Korvel.Save;

/// <summary>Loads and writes save-data objects: one object per type per run, rotating files on disk.</summary>
public static class SaveUtils
{
    private static readonly Dictionary<Type, ISerializedData> cache = new();

    static SaveUtils() => EngineHost.Resetting += ClearCache;

    /// <summary>The loaded save-data objects by type.</summary>
    public static IReadOnlyDictionary<Type, ISerializedData> Cache => cache;

    public static string RootPath => Path.Combine(Application.PersistentDataPath, "KorvelGames");

    /// <summary>Forgets every loaded object; the next <see cref="Load{T}"/> reads the files again.</summary>
    public static void ClearCache() => cache.Clear();

    public static string GetDirectory(string directoryName)
        => Path.Combine(RootPath, SaveNames.RequireSafe(directoryName, "save folder name"));

    public static string GetFilePath(Type type, int fileIdx)
    {
        var settings = SaveSettings.For(type);
        return Path.Combine(GetDirectory(settings.FileName),
            string.Format(CultureInfo.InvariantCulture, "{0}_{1}.data", settings.FileName, fileIdx));
    }

    public static T Load<T>() where T : SerializedData<T>, new()
    {
        if (cache.TryGetValue(typeof(T), out var cached)) return (T)cached;

        var folder = GetDirectory(SaveSettings.For(typeof(T)).FileName);
        var loaded = Directory.Exists(folder) ? LoadNewestReadable<T>(folder) : null;
        var data = loaded ?? new T();
        cache[typeof(T)] = data;
        return data;
    }

    private static T? LoadNewestReadable<T>(string folder) where T : SerializedData<T>, new()
    {
        var files = new DirectoryInfo(folder).GetFiles()
            .Where(f => !AtomicFile.IsTemp(f.Name))
            .OrderByDescending(f => f.LastWriteTimeUtc);
        foreach (var file in files)
        {
            try
            {
                var text = File.ReadAllText(file.FullName, Encoding.UTF8);
                var data = JsonSerializer.Deserialize<T>(text, SaveJson.Compact)
                    ?? throw new JsonException("The file holds null");
                data.OnAfterLoad();
                return data;
            }
            catch (Exception e)
            {
                Log.Error($"File Corrupted {file.FullName}");
                Log.Error(e.Message);
            }
        }
        return null;
    }

    /// <summary>Writes every loaded object. A write failure stops the pass and reaches the caller.</summary>
    public static void SaveAll()
    {
        foreach (var data in cache.Values.ToArray()) Save(data);
    }

    /// <summary>Writes one object to the next file of its rotation.</summary>
    public static void Save(ISerializedData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var type = data.GetType();
        var settings = SaveSettings.For(type);
        var folder = GetDirectory(settings.FileName);
        Directory.CreateDirectory(folder);

        int backups = Application.IsEditor ? 1 : settings.BackupNumber;
        // A loaded index may be anything; keep the file name inside the rotation.
        data.CurrentFileIdx = (int)(((long)data.CurrentFileIdx + 1) % backups + backups) % backups;
        data.ApplicationVersionAtLastSave = Application.Version;
        var path = GetFilePath(type, data.CurrentFileIdx);

        data.OnBeforeSave();
        var bytes = JsonSerializer.SerializeToUtf8Bytes(data, type,
            Application.IsEditor ? SaveJson.Indented : SaveJson.Compact);
        AtomicFile.Write(path, bytes, NextWriteTime(folder));
    }

    // Loading picks the newest file by write time, and two saves can land in one clock tick (focus loss and
    // pause arrive together), so every save is stamped strictly after the files already there.
    private static DateTime NextWriteTime(string folder)
    {
        var now = DateTime.UtcNow;
        foreach (var file in new DirectoryInfo(folder).GetFiles())
        {
            var after = file.LastWriteTimeUtc.AddMilliseconds(1);
            if (after > now) now = after;
        }
        return now;
    }
}

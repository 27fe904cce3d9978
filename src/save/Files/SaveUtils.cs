using System.Globalization;
using System.IO.Enumeration;
using System.Text.Json;
using Pulleys.Engine;

namespace Korvel.Save;

/// <summary>Loads and writes save-data objects: one object per type per run, rotating files on disk.</summary>
public static class SaveUtils
{
    private static State S => GameEngine.Current.Get<State>();
    private static Dictionary<Type, ISerializedData> cache => S.Cache;
    private static HashSet<string> reportedFailures => S.ReportedFailures;

    // Each game has its own loaded objects, failures told and listeners.
    private sealed class State
    {
        public readonly Dictionary<Type, ISerializedData> Cache = new();
        public readonly HashSet<string> ReportedFailures = new(StringComparer.Ordinal);
        public readonly Dictionary<Type, SaveTarget> Targets = new();
        public readonly SaveBuffer Buffer = new();
        public bool HasUnsavedChanges;
        public Action<string>? SaveFailed;
    }

    /// <summary>Set when a saved value changed since the last write; the auto-save writes at the end of that frame.</summary>
    public static bool HasUnsavedChanges { get => S.HasUnsavedChanges; private set => S.HasUnsavedChanges = value; }

    /// <summary>Raised with the reason each time <see cref="TrySaveAll"/> cannot write, so the player can be told.</summary>
    public static event Action<string>? SaveFailed { add => S.SaveFailed += value; remove => S.SaveFailed -= value; }

    internal static void MarkChanged() => HasUnsavedChanges = true;

    /// <summary>The loaded save-data objects by type.</summary>
    public static IReadOnlyDictionary<Type, ISerializedData> Cache => cache;

    public static string RootPath => Path.Combine(Application.PersistentDataPath, "KorvelGames");

    /// <summary>Forgets every loaded object; the next <see cref="Load{T}"/> reads the files again.</summary>
    public static void ClearCache()
    {
        cache.Clear();
        HasUnsavedChanges = false;
    }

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
        foreach (var file in FilesNewestFirst(folder))
        {
            if (TryRead<T>(file, out var data, out var error)) return data;
            Log.Error($"File Corrupted {file.FullName}");
            Log.Error(error!.Message);
        }
        return null;
    }

    /// <summary>Every readable file of type T, newest first, each read afresh (not cached): where a value the
    /// loaded file cannot give is looked up. Damaged files are skipped without a word; loading reported them.</summary>
    public static IEnumerable<(string Path, T Data)> ReadEveryFile<T>() where T : SerializedData<T>, new()
    {
        var folder = GetDirectory(SaveSettings.For(typeof(T)).FileName);
        if (!Directory.Exists(folder)) yield break;
        foreach (var file in FilesNewestFirst(folder))
            if (TryRead<T>(file, out var data, out _)) yield return (file.FullName, data!);
    }

    private static IEnumerable<FileInfo> FilesNewestFirst(string folder)
    {
        try
        {
            return new DirectoryInfo(folder).GetFiles()
                .Where(f => !AtomicFile.IsTemp(f.Name))
                .OrderByDescending(f => f.LastWriteTimeUtc)
                .ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[SaveUtils] The save folder {folder} cannot be listed: {e.Message}; starting from the defaults");
            return [];
        }
    }

    private static bool TryRead<T>(FileInfo file, out T? data, out Exception? error) where T : SerializedData<T>, new()
    {
        try
        {
            var bytes = RegularFile.TryReadAll(file.FullName, SaveLimits.MaxFileBytes, out var problem)
                ?? throw new IOException($"The file {problem}");
            data = JsonSerializer.Deserialize<T>(bytes, SaveJson.Compact) ?? throw new JsonException("The file holds null");
            data.OnAfterLoad();
            error = null;
            return true;
        }
        catch (Exception e)
        {
            data = null;
            error = e;
            return false;
        }
    }

    /// <summary>Writes every loaded object. A write failure stops the pass and reaches the caller.</summary>
    public static void SaveAll()
    {
        foreach (var data in cache.Values.ToArray()) Save(data);
        HasUnsavedChanges = false;
    }

    /// <summary>Writes every loaded object; a failure is one log line (once per reason in a run) and a
    /// <see cref="SaveFailed"/> report, and play goes on. The failed write is not retried until the next change
    /// or the next moment that saves.</summary>
    public static bool TrySaveAll()
    {
        try
        {
            SaveAll();
            return true;
        }
        // Anything a write can throw ends here, or the auto-save would throw it again every frame.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
                                      or JsonException or ArgumentException or InvalidOperationException)
        {
            HasUnsavedChanges = false;
            var reason = e.Message.TrimEnd('.');
            if (reportedFailures.Add(reason))
                Log.Error($"[SaveUtils] Progress could not be saved in {RootPath}: {reason}; playing on without saving");
            S.SaveFailed?.Invoke(reason);
            return false;
        }
    }

    /// <summary>Writes one object to the next file of its rotation.</summary>
    public static void Save(ISerializedData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var type = data.GetType();
        var settings = SaveSettings.For(type);
        var target = TargetOf(type, settings);

        int backups = Application.IsEditor ? 1 : settings.BackupNumber;
        // A loaded index may be anything; keep the file name inside the rotation.
        data.CurrentFileIdx = (int)(((long)data.CurrentFileIdx + 1) % backups + backups) % backups;
        data.ApplicationVersionAtLastSave = Application.Version;
        int idx = data.CurrentFileIdx;

        data.OnBeforeSave();
        var bytes = S.Buffer.Serialize(data, type, Application.IsEditor ? SaveJson.Indented : SaveJson.Compact);
        if (!target.FolderMade)
        {
            // Once a run, so the first save of a player makes its folder without a failed write first.
            Directory.CreateDirectory(target.Folder);
            target.FolderMade = true;
        }
        try
        {
            AtomicFile.Write(target.File(idx), target.Temp(idx), bytes, NextWriteTime(target.Folder));
        }
        catch (DirectoryNotFoundException)
        {
            // The folder was removed while the game runs.
            Directory.CreateDirectory(target.Folder);
            AtomicFile.Write(target.File(idx), target.Temp(idx), bytes, NextWriteTime(target.Folder));
        }
    }

    // The names are made again only when the data folder changes.
    private static SaveTarget TargetOf(Type type, SaveSettings settings)
    {
        var dataPath = Application.PersistentDataPath;
        var targets = S.Targets;
        if (targets.TryGetValue(type, out var target) && string.Equals(target.DataPath, dataPath, StringComparison.Ordinal))
            return target;
        target = new SaveTarget(dataPath, GetDirectory(settings.FileName), settings.FileName, settings.BackupNumber);
        targets[type] = target;
        return target;
    }

    // Loading picks the newest file by write time, and two saves can land in one clock tick (focus loss and
    // pause arrive together), so every save is stamped strictly after the files already there.
    private static DateTime NextWriteTime(string folder)
    {
        var now = DateTime.UtcNow;
        // Write times straight from the listing: no file objects made for a save in play.
        var times = new FileSystemEnumerable<DateTime>(folder, static (ref FileSystemEntry entry) => entry.LastWriteTimeUtc.UtcDateTime, EveryFile)
        {
            ShouldIncludePredicate = static (ref FileSystemEntry entry) => !entry.IsDirectory,
        };
        foreach (var time in times)
        {
            var after = time.AddMilliseconds(1);
            if (after > now) now = after;
        }
        return now;
    }

    // What a plain listing of the folder's files sees: hidden ones too, and a failure is an error.
    private static readonly EnumerationOptions EveryFile = new() { AttributesToSkip = 0, IgnoreInaccessible = false };
}

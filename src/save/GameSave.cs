using System.Text.Json;
using Pulleys.Engine;

namespace Korvel.Save;

/// <summary>Typed values under string keys in <see cref="GameSaveData"/>.</summary>
public static class GameSave
{
    /// <summary>The stored value, or <paramref name="defaultValue"/>, which is then stored for the next save.</summary>
    public static T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        var data = SaveUtils.Load<GameSaveData>();
        if (!data.cache.TryGetValue(key, out var entry))
        {
            Set(key, defaultValue);
            return defaultValue;
        }
        if (!entry.HasValue) entry.SetValue(Parse(key, entry.json, defaultValue));
        if (entry.TryGet(out T held)) return held;
        if (entry.value is T value) return value;
        if (entry.value is null && default(T) is null) return default!;
        throw new InvalidOperationException(
            $"Save key \"{key}\" holds a {entry.ValueType?.Name}, not a {typeof(T).Name}");
    }

    /// <summary>Stores the value; a changed value is written at the end of the frame.</summary>
    public static void Set<T>(string key, T value)
    {
        if (Store(key, value)) SaveUtils.MarkChanged();
    }

    /// <summary>Stores the value for whichever save comes next (a changed value, leaving or quitting the game) without
    /// asking for one: for values a crash may lose at no cost to the player's progress, such as a tip seen.</summary>
    public static void SetForNextSave<T>(string key, T value) => Store(key, value);

    // Whether the stored value changed.
    private static bool Store<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var cache = SaveUtils.Load<GameSaveData>().cache;
        if (!cache.TryGetValue(key, out var entry))
        {
            entry = new CacheEntry(json: null);
            cache[key] = entry;
        }
        return entry.SetValue(value);
    }

    // A value the newest file cannot give as T (a hand edit, a damaged byte) must not cost the progress the
    // backups still hold: the newest older file that has a readable value wins, the default only after that.
    private static T Parse<T>(string key, string? json, T defaultValue)
    {
        if (TryParse(json, out T value, out var problem)) return value;
        foreach (var (path, older) in SaveUtils.ReadEveryFile<GameSaveData>())
        {
            if (!older.cache.TryGetValue(key, out var olderEntry) || !TryParse(olderEntry.json, out T olderValue, out _)) continue;
            Log.Warning($"[GameSave] The saved value of \"{key}\" is not a {ValueName<T>()} ({problem}); using {olderEntry.json} from {path}");
            SaveUtils.MarkChanged(); // the next save is sound again
            return olderValue;
        }
        Log.Error($"[GameSave] The saved value of \"{key}\" is not a {ValueName<T>()} ({problem}) and no older save has one; using the default");
        return defaultValue;
    }

    // Entries are stored wrapped; the message names what the player's value is.
    private static string ValueName<T>()
        => typeof(T).IsGenericType && typeof(T).GetGenericTypeDefinition() == typeof(EntryData<>)
            ? typeof(T).GetGenericArguments()[0].Name
            : typeof(T).Name;

    private static bool TryParse<T>(string? json, out T value, out string? problem)
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(json ?? "null", SaveJson.Compact)!;
            problem = null;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            value = default!;
            problem = e.Message;
            return false;
        }
    }
}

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
        if (entry.value is T value) return value;
        if (entry.value is null && default(T) is null) return default!;
        throw new InvalidOperationException(
            $"Save key \"{key}\" holds a {entry.ValueType?.Name}, not a {typeof(T).Name}");
    }

    public static void Set<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var cache = SaveUtils.Load<GameSaveData>().cache;
        if (!cache.TryGetValue(key, out var entry))
        {
            entry = new CacheEntry(json: null);
            cache[key] = entry;
        }
        entry.SetValue(value);
    }

    // A value the file cannot give as T (another version's type, a hand edit) falls back to the default
    // instead of stopping the game; the default is written at the next save.
    private static T Parse<T>(string key, string? json, T defaultValue)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json ?? "null", SaveJson.Compact)!;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"[GameSave] The saved value of \"{key}\" is not a {typeof(T).Name} ({e.Message}); using the default");
            return defaultValue;
        }
    }
}

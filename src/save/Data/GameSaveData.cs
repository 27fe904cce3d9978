using System.Text.Json;
using System.Text.Json.Serialization;
using Pulleys.Engine;

namespace Korvel.Save;

/// <summary>The game's key/value store. Values stay JSON text until first read.</summary>
[SaveSettings("game_save", 3)]
public sealed class GameSaveData : SerializedData<GameSaveData>
{
    [JsonRequired]
    public List<string> keys = new();

    [JsonRequired]
    public List<string> jsonValues = new();

    [JsonIgnore]
    public readonly Dictionary<string, CacheEntry> cache = new(StringComparer.Ordinal);

    public override void OnAfterLoad()
    {
        // Mismatched lists mean the file is damaged; refusing it lets an older backup load instead.
        if (keys.Count != jsonValues.Count)
            throw new JsonException($"The file has {keys.Count} keys but {jsonValues.Count} values");
        cache.Clear();
        for (int i = 0; i < jsonValues.Count; i++)
        {
            var key = keys[i] ?? throw new JsonException($"Key {i} is null");
            if (key.Length > SaveLimits.MaxKeyChars)
                throw new JsonException($"Key {i} has {key.Length} characters, more than the {SaveLimits.MaxKeyChars} allowed");
            var json = jsonValues[i] ?? throw new JsonException($"The value of \"{key}\" is null");
            if (json.Length > SaveLimits.MaxValueChars)
                throw new JsonException($"The value of \"{key}\" has {json.Length} characters, more than the {SaveLimits.MaxValueChars} allowed");
            cache[key] = new CacheEntry(json);
        }
    }

    // Room for the fields around the lists.
    private const int FramingBytes = 4096;

    public override void OnBeforeSave()
    {
        keys.Clear();
        jsonValues.Clear();
        long budget = SaveLimits.MaxFileBytes - FramingBytes;
        foreach (var (key, entry) in cache)
        {
            var json = Writable(key, entry);
            if (json == null) continue;
            long size = entry.SizeInFile(key, json, EncodedBytes);
            if (size > budget)
            {
                Unwritable(key, entry, $"the save would pass {SaveLimits.MaxFileBytes} bytes");
                continue;
            }
            budget -= size;
            keys.Add(key);
            jsonValues.Add(json);
        }
    }

    private static readonly Func<string, long> EncodedBytes = Encoded;

    private static long Encoded(string text) => JsonEncodedText.Encode(text, SaveJson.Compact.Encoder).EncodedUtf8Bytes.Length;

    // The JSON text to store for an entry, or null when it has none that can be written (said once in the log):
    // a value that cannot be written keeps the text it was loaded with, so the file still loads and the rest saves.
    private static string? Writable(string key, CacheEntry entry)
    {
        if (key.Length > SaveLimits.MaxKeyChars)
        {
            Unwritable(key, entry, $"the key has {key.Length} characters, more than the {SaveLimits.MaxKeyChars} allowed");
            return null;
        }
        if (!entry.HasValue) return entry.json ?? "null";
        if (entry.Unwritable) return entry.json;
        string json;
        try
        {
            json = entry.Serialize(SaveJson.Compact);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException or OutOfMemoryException)
        {
            return Unwritable(key, entry, e.Message.TrimEnd('.'));
        }
        if (json.Length > SaveLimits.MaxValueChars)
            return Unwritable(key, entry, $"its text has {json.Length} characters, more than the {SaveLimits.MaxValueChars} allowed");
        return json;
    }

    private static string? Unwritable(string key, CacheEntry entry, string reason)
    {
        if (!entry.Unwritable)
        {
            entry.Unwritable = true;
            var kept = entry.json != null ? "the value saved before is kept" : "it is left out";
            Log.Error($"[GameSave] The value of \"{Shorten(key)}\" cannot be saved: {reason}; {kept} and the rest is saved");
        }
        return entry.json;
    }

    private static string Shorten(string key) => key.Length <= 64 ? key : key[..64] + "...";
}

/*
 * Keeps the game's values in a dictionary of entries and converts it to and from the two parallel
 * lists that go into the file. SaveUtils calls OnAfterLoad after deserializing and OnBeforeSave
 * just before serializing. Between those calls GameSave works on cache, so the lists can be out of
 * date.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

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
            var json = jsonValues[i] ?? throw new JsonException($"The value of \"{key}\" is null");
            // A repeated key keeps its last value: keys a, a with values 1, 2 leave a at 2.
            cache[key] = new CacheEntry(json);
        }
    }

    public override void OnBeforeSave()
    {
        keys.Clear();
        jsonValues.Clear();
        foreach (var (key, entry) in cache)
        {
            keys.Add(key);
            // An entry not read since loading goes back as its original text, unparsed. A held
            // value is serialized as the type it was set with.
            jsonValues.Add(entry.HasValue
                ? JsonSerializer.Serialize(entry.value, entry.ValueType!, SaveJson.Compact)
                : entry.json ?? "null");
        }
    }
}

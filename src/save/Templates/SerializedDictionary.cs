using System.Text.Json.Serialization;

namespace Korvel.Save;

/// <summary>A map stored as two parallel lists, <c>keys</c> and <c>values</c>, so that serializers that only know
/// lists can keep it.</summary>
[JsonConverter(typeof(SerializedDictionaryConverterFactory))]
public class SerializedDictionary<TKey, TValue> : Dictionary<TKey, TValue> where TKey : notnull
{
    private readonly List<TKey> keys = new();
    private readonly List<TValue> values = new();

    public SerializedDictionary() { }
    public SerializedDictionary(IEqualityComparer<TKey>? comparer) : base(comparer) { }

    internal List<TKey> SerializedKeys => keys;
    internal List<TValue> SerializedValues => values;

    /// <summary>Refills both lists from the map in its enumeration order.</summary>
    public void OnBeforeSerialize()
    {
        keys.Clear();
        values.Clear();
        foreach (var (key, value) in this)
        {
            keys.Add(key);
            values.Add(value);
        }
    }

    /// <summary>Rebuilds the map from the lists; a duplicate key or lists of different lengths are errors.</summary>
    public void OnAfterDeserialize()
    {
        if (keys.Count != values.Count)
            throw new InvalidOperationException($"{keys.Count} keys but {values.Count} values");
        Clear();
        for (int i = 0; i < keys.Count; i++)
            if (!TryAdd(keys[i], values[i]))
                throw new InvalidOperationException($"Duplicate key \"{keys[i]}\" at index {i}");
    }
}

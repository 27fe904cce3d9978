/*
 * Lets System.Text.Json store SerializedDictionary and its subclasses as an object holding two
 * lists. The factory finds the closed base type to learn the key and value types, then creates a
 * converter for the exact map type. That converter works through the map's own lists:
 * OnBeforeSerialize fills them before writing, and OnAfterDeserialize rebuilds the map from them
 * after reading.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Korvel.Save;

/// <summary>Writes a <see cref="SerializedDictionary{TKey,TValue}"/> as <c>{"keys":[...],"values":[...]}</c>.</summary>
internal sealed class SerializedDictionaryConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => FindBase(typeToConvert) != null;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var args = FindBase(typeToConvert)!.GetGenericArguments();
        var converterType = typeof(SerializedDictionaryConverter<,,>).MakeGenericType(typeToConvert, args[0], args[1]);
        return (JsonConverter)Activator.CreateInstance(converterType)!;
    }

    /// <summary>
    /// Walks up the base types, so TemplateDictionary, not generic itself, still yields string and
    /// Template as arguments.
    /// </summary>
    private static Type? FindBase(Type? type)
    {
        for (; type != null; type = type.BaseType)
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(SerializedDictionary<,>)) return type;
        return null;
    }
}

internal sealed class SerializedDictionaryConverter<TMap, TKey, TValue> : JsonConverter<TMap>
    where TMap : SerializedDictionary<TKey, TValue>, new()
    where TKey : notnull
{
    private sealed class Lists
    {
        public List<TKey>? keys { get; set; }
        public List<TValue>? values { get; set; }
    }

    public override TMap Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var lists = JsonSerializer.Deserialize<Lists>(ref reader, options)
            ?? throw new JsonException($"{typeof(TMap).Name} cannot be null");
        // Creating the exact map type keeps what its constructor sets up, such as
        // TemplateDictionary's ordinal comparer.
        var map = new TMap();
        // A missing list counts as empty: with both missing the map is empty, with one missing
        // beside a filled one the length check fails.
        map.SerializedKeys.AddRange(lists.keys ?? new List<TKey>());
        map.SerializedValues.AddRange(lists.values ?? new List<TValue>());
        // Unequal lengths or a duplicate key become a JsonException naming the map type, like
        // other malformed input.
        try { map.OnAfterDeserialize(); }
        catch (InvalidOperationException e) { throw new JsonException($"{typeof(TMap).Name}: {e.Message}", e); }
        return map;
    }

    public override void Write(Utf8JsonWriter writer, TMap value, JsonSerializerOptions options)
    {
        // The lists do not follow changes to the map, so skipping this would write stale or empty
        // ones.
        value.OnBeforeSerialize();
        writer.WriteStartObject();
        writer.WritePropertyName("keys");
        JsonSerializer.Serialize(writer, value.SerializedKeys, options);
        writer.WritePropertyName("values");
        JsonSerializer.Serialize(writer, value.SerializedValues, options);
        writer.WriteEndObject();
    }
}

using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Korvel.Save;

/// <summary>One live entry of <see cref="GameSaveData"/>: the loaded JSON text and, once read or set, the value.</summary>
public sealed class CacheEntry
{
    // Typed, so setting a value of the type already held changes it in place instead of boxing a new one.
    private ValueBox? box;

    /// <summary>The value object, or null while the entry has not been read since loading.</summary>
    public object? value => box?.Boxed;

    /// <summary>The entry's JSON text as loaded; null for entries made in this run.</summary>
    public string? json { get; }

    public bool HasValue => box != null;
    internal Type? ValueType => box?.Type;

    internal CacheEntry(string? json) => this.json = json;

    /// <summary>Set once the value was found too big or impossible to write, so the saves after the first do not
    /// try (and report) it again; a new value clears it.</summary>
    internal bool Unwritable { get; set; }

    /// <summary>The value when it is held as a <typeparamref name="T"/>.</summary>
    internal bool TryGet<T>(out T result)
    {
        if (box is ValueBox<T> typed)
        {
            result = typed.Value;
            return true;
        }
        result = default!;
        return false;
    }

    /// <summary>Holds <paramref name="newValue"/>; false when the entry already held an equal value of that type.</summary>
    internal bool SetValue<T>(T newValue)
    {
        if (box is ValueBox<T> typed)
        {
            if (typed.Same.Equals(typed.Value, newValue)) return false;
            typed.Value = newValue;
        }
        else box = new ValueBox<T>(newValue);
        Unwritable = false;
        return true;
    }

    internal string Serialize(JsonSerializerOptions options) => box!.Serialize(options);

    // The text whose size in the file was last worked out, and that size, so an unchanged entry is not measured again.
    private string? sizedText;
    private long sizedBytes;

    /// <summary>The bytes <paramref name="key"/> and <paramref name="text"/> take in the file's lists, with the
    /// quotes and commas around them.</summary>
    internal long SizeInFile(string key, string text, Func<string, long> encodedBytes)
    {
        if (!ReferenceEquals(sizedText, text))
        {
            sizedBytes = encodedBytes(key) + encodedBytes(text) + 6;
            sizedText = text;
        }
        return sizedBytes;
    }

    private abstract class ValueBox
    {
        public abstract Type Type { get; }
        public abstract object? Boxed { get; }
        public abstract string Serialize(JsonSerializerOptions options);
    }

    private sealed class ValueBox<T>(T value) : ValueBox
    {
        // A value with no references in it cannot change behind the entry's back, so its text is kept until it is set.
        private static readonly bool KeepsText = !RuntimeHelpers.IsReferenceOrContainsReferences<T>();

        private T value = value;
        private string? text;
        private JsonSerializerOptions? textOptions;

        public T Value
        {
            get => value;
            set
            {
                this.value = value;
                text = null;
            }
        }

        // Fetched with the box, when the value is first read or set, so the first change in play sets up no comparer.
        public readonly EqualityComparer<T> Same = EqualityComparer<T>.Default;
        public override Type Type => typeof(T);
        public override object? Boxed => Value;
        public override string Serialize(JsonSerializerOptions options)
        {
            if (text != null && ReferenceEquals(textOptions, options)) return text;
            var json = JsonSerializer.Serialize(value, options);
            if (KeepsText)
            {
                text = json;
                textOptions = options;
            }
            return json;
        }
    }
}

namespace Korvel.Save;

/// <summary>One live entry of <see cref="GameSaveData"/>: the loaded JSON text and, once read or set, the value.</summary>
public sealed class CacheEntry
{
    /// <summary>The value object, or null while the entry has not been read since loading.</summary>
    public object? value { get; private set; }

    /// <summary>The entry's JSON text as loaded; null for entries made in this run.</summary>
    public string? json { get; }

    public bool HasValue { get; private set; }
    internal Type? ValueType { get; private set; }

    internal CacheEntry(string? json) => this.json = json;

    /// <summary>Set once the value was found too big or impossible to write, so the saves after the first do not
    /// try (and report) it again; a new value clears it.</summary>
    internal bool Unwritable { get; set; }

    internal void SetValue<T>(T newValue)
    {
        value = newValue;
        ValueType = typeof(T);
        HasValue = true;
        Unwritable = false;
    }
}

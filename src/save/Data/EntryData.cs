using System.Text.Json.Serialization;

namespace Korvel.Save;

/// <summary>The stored form of one value: <c>{"data":value}</c>.</summary>
public readonly record struct EntryData<T>
{
    // Required so that "{}" is refused rather than read as a silent default.
    [JsonRequired]
    public T data { get; init; }

    public EntryData(T data) => this.data = data;
}

using System.Buffers;
using System.Text.Json;

namespace Korvel.Save;

/// <summary>Builds a save's JSON text in a buffer kept between saves, so a save in play makes no new array for its
/// text. The text is exactly what the serializer gives for the same options.</summary>
internal sealed class SaveBuffer
{
    // A buffer that grew past this for an unusually big save is replaced at the next save rather than held for the run.
    private const int KeptBytes = 256 * 1024;

    private ArrayBufferWriter<byte> buffer = new(4096);
    private Utf8JsonWriter? writer;
    private JsonSerializerOptions? writerOptions;

    /// <summary>The JSON text of <paramref name="data"/>, valid until the next call.</summary>
    public ReadOnlySpan<byte> Serialize(object data, Type type, JsonSerializerOptions options)
    {
        if (buffer.Capacity > KeptBytes) buffer = new ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        var json = WriterFor(options);
        json.Reset(buffer);
        JsonSerializer.Serialize(json, data, type, options);
        json.Flush();
        return buffer.WrittenSpan;
    }

    private Utf8JsonWriter WriterFor(JsonSerializerOptions options)
    {
        if (writer != null && ReferenceEquals(writerOptions, options)) return writer;
        writer?.Dispose();
        // A writer given to the serializer writes with its own settings, so they are the options' settings.
        writer = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Encoder = options.Encoder,
            Indented = options.WriteIndented,
            IndentCharacter = options.IndentCharacter,
            IndentSize = options.IndentSize,
            NewLine = options.NewLine,
            SkipValidation = true,
        });
        writerOptions = options;
        return writer;
    }
}

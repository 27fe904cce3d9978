using System.Text.Encodings.Web;
using System.Text.Json;

namespace Korvel.Save;

/// <summary>Serializer settings for save files and entry values.</summary>
internal static class SaveJson
{
    // The relaxed encoder writes quotes inside strings as \" rather than \u0022, keeping files readable.
    public static readonly JsonSerializerOptions Compact = Create(indented: false);
    public static readonly JsonSerializerOptions Indented = Create(indented: true);

    private static JsonSerializerOptions Create(bool indented) => new()
    {
        IncludeFields = true,
        WriteIndented = indented,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
}

using System.Globalization;
using System.Text.Json;
using Pulleys.Engine;

namespace Pulleys.Content.LevelFormat;

/// <summary>Reads typed values out of a parsed JSON tree, reporting every wrong kind, range or name as a refusal
/// against the field's path instead of stopping at the first one.</summary>
internal static class JsonFields
{
    public static string Child(string path, string name) => path.Length == 0 ? name : $"{path}.{name}";
    public static string Index(string path, int i) => $"{path}[{i}]";

    /// <summary>The object's fields by name; unknown and repeated names are refused (a typo would otherwise be
    /// silently ignored). Null when the value is not an object.</summary>
    public static Dictionary<string, JsonElement>? Object(JsonElement e, string path, string what, IReadOnlyList<string> known, RefusalList refusals)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            refusals.Add(path.Length == 0 ? "level" : path, $"must be {what}, not {Describe(e)}");
            return null;
        }
        var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            var field = Child(path, p.Name);
            if (!known.Contains(p.Name))
                refusals.Add(field, $"unknown field (known here: {string.Join(", ", known)})");
            else if (!fields.TryAdd(p.Name, p.Value))
                refusals.Add(field, "given more than once");
        }
        return fields;
    }

    public static bool Required(Dictionary<string, JsonElement> fields, string path, string name, string what, RefusalList refusals, out JsonElement value)
    {
        if (fields.TryGetValue(name, out value)) return true;
        refusals.Add(Child(path, name), $"missing ({what})");
        return false;
    }

    public static List<JsonElement>? Array(JsonElement e, string path, string what, RefusalList refusals)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            refusals.Add(path, $"must be {what}, not {Describe(e)}");
            return null;
        }
        return e.EnumerateArray().ToList();
    }

    /// <summary>A whole number in [min, max].</summary>
    public static int? Int(JsonElement e, string path, int min, int max, RefusalList refusals)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out long n))
        {
            refusals.Add(path, $"must be a whole number, not {Describe(e)}");
            return null;
        }
        if (n < min) { refusals.Add(path, $"must be at least {min}, not {n}"); return null; }
        if (n > max) { refusals.Add(path, $"must be at most {max}, not {n}"); return null; }
        return (int)n;
    }

    /// <summary>A finite number in [min, max]; <paramref name="why"/>, when given, follows a range refusal.</summary>
    public static float? Number(JsonElement e, string path, float min, float max, RefusalList refusals, string? why = null)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d))
        {
            refusals.Add(path, $"must be a number, not {Describe(e)}");
            return null;
        }
        // Compared as the float the value becomes, so a bound written out as it reads ("0.56") is inside itself.
        float f = (float)d;
        if (f < min || f > max)
        {
            refusals.Add(path, $"must be between {Format(min)} and {Format(max)}, not {e.GetRawText()}" + (why != null ? ": " + why : ""));
            return null;
        }
        return f;
    }

    public static string? String(JsonElement e, string path, string what, RefusalList refusals)
    {
        if (e.ValueKind == JsonValueKind.String) return e.GetString();
        refusals.Add(path, $"must be {what}, not {Describe(e)}");
        return null;
    }

    /// <summary>How a value reads in a message: "text \"20\"", "the number 2.5", "a list", ...</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"text \"{Shorten(e.GetString() ?? "")}\"",
        JsonValueKind.Number => $"the number {Shorten(e.GetRawText())}",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    public static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Shorten(string s) => SafeText.Shorten(SafeText.ReplaceLoneSurrogates(s), 40);
}

/*
 * Turns the ordered list of level names into usable strings, gathering refusals instead of
 * throwing on bad JSON or bad entries. Load fetches the text through LevelFiles.ReadText and hands
 * it to Parse, which checks the entries one at a time and keeps the usable ones. A result can
 * therefore hold names and refusals together, so a caller has to look at both.
 */
using System.Text.Json;

namespace Pulleys.Content.LevelFormat;

/// <summary>The ordered level list, levels.json: { "levels": ["level_01", "level_02", ...] }. Its order is the
/// order the levels are played in.</summary>
public static class LevelList
{
    public const string FileName = "levels.json";
    private static readonly string[] Fields = { "levels" };
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The level names in order; names that cannot be used are refused and left out, the rest kept.</summary>
    public static IReadOnlyList<string> Parse(string json, out IReadOnlyList<LevelRefusal> refusals)
    {
        var list = new RefusalList(FileName);
        // Assigned before anything is added, so the early returns need no assignment of their own;
        // this relies on Items showing refusals that are added later.
        refusals = list.Items;
        JsonDocument document;
        try { document = JsonDocument.Parse(json, Options); }
        catch (JsonException e)
        {
            list.Add(JsonErrors.Where(e), "bad JSON: " + JsonErrors.Reason(e));
            return Array.Empty<string>();
        }
        using (document)
        {
            var fields = JsonFields.Object(document.RootElement, "", "an object { \"levels\": [...] }", Fields, list);
            if (fields == null || !JsonFields.Required(fields, "", "levels", "the level names in play order", list, out var e)) return Array.Empty<string>();
            var items = JsonFields.Array(e, "levels", "a list of level names", list);
            if (items == null) return Array.Empty<string>();
            var names = new List<string>(items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                var field = JsonFields.Index("levels", i);
                var name = JsonFields.String(items[i], field, "a level name such as \"level_01\"", list);
                if (name == null) continue;
                // Strips one extension, in any letter case, before the checks, so "level_01" and
                // "level_01.json" count as the same name; a bare ".json" becomes empty and fails
                // IsValidName.
                if (name.EndsWith(LevelFiles.Extension, StringComparison.OrdinalIgnoreCase)) name = name[..^LevelFiles.Extension.Length];
                if (!LevelFiles.IsValidName(name)) list.Add(field, $"\"{name}\" is not a level name: {LevelFiles.NameRule}");
                else if (names.Contains(name)) list.Add(field, $"\"{name}\" is listed twice");
                else names.Add(name);
            }
            // Tests the entries in the file, not the names kept, so a list whose entries were all
            // refused gets no extra message here.
            if (items.Count == 0) list.Add("levels", "is empty");
            return names;
        }
    }

    /// <summary>Reads levels.json from <paramref name="folder"/>.</summary>
    public static IReadOnlyList<string> Load(string folder, out IReadOnlyList<LevelRefusal> refusals)
    {
        var text = LevelFiles.ReadText(Path.Combine(folder, FileName), out var problem);
        if (text == null)
        {
            refusals = new[] { new LevelRefusal(FileName, "file", problem!) };
            return Array.Empty<string>();
        }
        return Parse(text, out refusals);
    }
}

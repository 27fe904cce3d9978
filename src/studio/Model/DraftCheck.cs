using Pulleys.Content.LevelFormat;

namespace Pulleys.Studio.Model;

/// <summary>What the level parser says of a draft, sorted by the field each problem concerns, so the editor can show
/// a problem where it arises. The draft is checked exactly as its saved file would be.</summary>
public sealed class DraftCheck
{
    public IReadOnlyList<LevelRefusal> Problems { get; }

    /// <summary>The level as the game would load it; null while the draft has problems.</summary>
    public LevelDefinition? Level { get; }

    public string Json { get; }

    public bool IsValid => Level != null;

    private DraftCheck(string json, LevelLoadResult result)
    {
        Json = json;
        Problems = result.Refusals;
        Level = result.Level;
    }

    public static DraftCheck Of(LevelDraft draft, string name)
    {
        var json = draft.ToJson(name);
        return new DraftCheck(json, LevelParser.Parse(name + LevelFiles.Extension, json));
    }

    /// <summary>Problems of <paramref name="field"/> and everything inside it: "spawner" holds "spawner[2][0]",
    /// "objectives[1]" holds "objectives[1].count".</summary>
    public IEnumerable<LevelRefusal> At(string field) => Problems.Where(p => Concerns(field, p.Field));

    public string? FirstAt(string field) => At(field).Select(p => p.Reason).FirstOrDefault();

    public static bool Concerns(string field, string problemField)
        => problemField == field
           || (problemField.Length > field.Length && problemField.StartsWith(field, StringComparison.Ordinal)
               && problemField[field.Length] is '.' or '[');
}

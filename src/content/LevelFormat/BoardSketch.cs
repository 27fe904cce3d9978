using System.Text.Json;

namespace Pulleys.Content.LevelFormat;

/// <summary>What a file's board and spawner are known to hold even where they are refused (a ragged row, an
/// unknown letter): enough to hold the spawner's width and the objectives' colours against them, so a file
/// shows every problem at once rather than the next one after each fix.</summary>
internal sealed class BoardSketch
{
    /// <summary>The length of the first row, when it is a text.</summary>
    public int? BoardWidth { get; private set; }

    /// <summary>The number of spawner columns, when the spawner is a list.</summary>
    public int? SpawnerColumns { get; private set; }

    /// <summary>The colours the board's rows and the spawner's groups spell, from their known letters.</summary>
    public HashSet<TileColor> Colours { get; } = new();

    /// <summary>Every row and every group is a text, so no colour can hide in a part that could not be read.</summary>
    public bool ColoursComplete { get; private set; } = true;

    public static BoardSketch Of(Dictionary<string, JsonElement> fields)
    {
        var sketch = new BoardSketch();
        if (fields.TryGetValue("board", out var board) && board.ValueKind == JsonValueKind.Object
            && board.TryGetProperty("rows", out var rows) && rows.ValueKind == JsonValueKind.Array)
        {
            foreach (var row in rows.EnumerateArray())
            {
                var text = sketch.Spell(row);
                sketch.BoardWidth ??= text?.Length;
            }
        }
        else sketch.ColoursComplete = false;

        if (fields.TryGetValue("spawner", out var spawner) && spawner.ValueKind == JsonValueKind.Array)
        {
            sketch.SpawnerColumns = spawner.GetArrayLength();
            foreach (var column in spawner.EnumerateArray())
            {
                if (column.ValueKind != JsonValueKind.Array) { sketch.ColoursComplete = false; continue; }
                foreach (var group in column.EnumerateArray()) sketch.Spell(group);
            }
        }
        else sketch.ColoursComplete = false;
        return sketch;
    }

    private string? Spell(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.String) { ColoursComplete = false; return null; }
        var text = e.GetString()!;
        foreach (var letter in text)
            if (TileColors.TryFromLetter(letter, out var colour)) Colours.Add(colour);
        return text;
    }
}

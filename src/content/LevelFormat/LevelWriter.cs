/*
 * Builds a level's JSON text by hand in one StringBuilder, which keeps each board row on its own
 * line. ToJson appends the required fields in a fixed order, then the tutorial, stars and
 * difficulty only where the level has them. Nothing is checked on the way.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Pulleys.Content.LevelFormat;

/// <summary>Writes a level in the layout designers edit: one board row per line, top row first.</summary>
public static class LevelWriter
{
    public static string ToJson(LevelDefinition level)
    {
        var b = new StringBuilder();
        b.Append("{\n");
        b.Append("  \"moves\": ").Append(level.Moves).Append(",\n");
        b.Append("  \"seed\": ").Append(level.Seed.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        b.Append("  \"fill\": [").Append(Number(level.MinFill)).Append(", ").Append(Number(level.MaxFill)).Append("],\n");
        b.Append("  \"board\": {\n");
        b.Append("    \"cell\": [").Append(Number(level.Board.CellSize.X)).Append(", ").Append(Number(level.Board.CellSize.Y)).Append("],\n");
        b.Append("    \"rows\": [\n");
        for (int row = 0; row < level.Board.Height; row++)
            b.Append("      \"").Append(level.Board.RowText(row)).Append(row + 1 < level.Board.Height ? "\",\n" : "\"\n");
        b.Append("    ]\n");
        b.Append("  },\n");
        b.Append("  \"spawner\": [");
        for (int x = 0; x < level.Spawner.Count; x++)
        {
            if (x > 0) b.Append(", ");
            b.Append('[');
            var column = level.Spawner[x];
            for (int g = 0; g < column.Count; g++)
            {
                if (g > 0) b.Append(", ");
                // ToArray matters: Append writes a char array as its characters, so Red, Red, Blue
                // becomes "RRB".
                b.Append('"').Append(column[g].Select(c => c.Letter()).ToArray()).Append('"');
            }
            b.Append(']');
        }
        b.Append("],\n");
        b.Append("  \"objectives\": [\n");
        for (int i = 0; i < level.Objectives.Count; i++)
        {
            var o = level.Objectives[i];
            b.Append("    { \"type\": \"").Append(o.Type.TypeName()).Append("\", \"count\": ").Append(o.Count)
             .Append(i + 1 < level.Objectives.Count ? " },\n" : " }\n");
        }
        // No comma or newline yet: each optional field below brings its own ",\n" in front, so
        // none trails whichever comes last.
        b.Append("  ]");
        if (level.TutorialCell is { } t)
        {
            // Rows in the file count from the top, y from the bottom: on a board 8 high, y 0 is
            // row 7.
            b.Append(",\n  \"tutorial\": { \"row\": ").Append(level.Board.Height - 1 - t.y).Append(", \"column\": ").Append(t.x);
            // Free text, so the serializer adds the quotes and escapes what would break the
            // string.
            if (level.TutorialCaption is { } caption)
                b.Append(", \"caption\": ").Append(JsonSerializer.Serialize(caption));
            b.Append(" }");
        }
        if (level.Stars is { } stars)
            b.Append(",\n  \"stars\": [").Append(stars.movesLeftForTwo).Append(", ").Append(stars.movesLeftForThree).Append(']');
        if (level.Difficulty is { } band)
            b.Append(",\n  ").Append(LevelDifficulty.Write(band));
        b.Append("\n}\n");
        return b.ToString();
    }

    /// <summary>
    /// Invariant culture keeps the decimal point; a decimal comma would split one number into two
    /// list items. "R" reads back as the same float.
    /// </summary>
    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}

/*
 * Parses a level's JSON text, checks the values, and yields a definition only if nothing was
 * refused. Parse opens the document and hands its root to Read, which passes the top-level fields
 * to one reader per section. The readers share a single RefusalList: a bad value adds a refusal
 * and comes back as null, and reading goes on so that later problems are listed too. Once the
 * sections are read, Read makes the checks that span several of them, using a BoardSketch taken
 * from the raw fields. The board is read before the tutorial, and the moves before the stars,
 * because those readers take the earlier results.
 */
using System.Numerics;
using Game;
using System.Text.Json;
using Korvel.Grid;
using static Pulleys.Content.LevelFormat.JsonFields;

namespace Pulleys.Content.LevelFormat;

/// <summary>Turns the text of a level file into a <see cref="LevelDefinition"/>, or into every reason it cannot be one.</summary>
public static class LevelParser
{
    /// <summary>
    /// The names accepted at the top of a level file. Object refuses any name not in this list, so
    /// a new section has to be added here as well as read in Read.
    /// </summary>
    public static readonly IReadOnlyList<string> TopFields = new[] { "moves", "seed", "fill", "board", "spawner", "objectives", "tutorial", StarsField.Name, LevelDifficulty.Field };
    private static readonly string[] BoardFields = { "cell", "rows" };
    private static readonly string[] ObjectiveFields = { "type", "count" };
    private static readonly string[] TutorialFields = { "row", "column", "caption" };

    // Hand-edited files: let designers leave comments and a trailing comma.
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <param name="fileName">Shown in every refusal, e.g. "level_03.json"; its stem becomes the level's name.</param>
    public static LevelLoadResult Parse(string fileName, string json)
    {
        JsonDocument document;
        // Text that is not JSON gives a single refusal placed by line and column, since there is
        // no tree to look for further problems in.
        try { document = JsonDocument.Parse(json, Options); }
        catch (JsonException e) { return LevelLoadResult.Refused(fileName, JsonErrors.Where(e), "bad JSON: " + JsonErrors.Reason(e)); }

        // The JsonElements handed to the readers are views into this document, so reading has to
        // finish before it is disposed.
        using (document)
        {
            var refusals = new RefusalList(fileName);
            var level = Read(document.RootElement, Path.GetFileNameWithoutExtension(fileName), refusals);
            // Both conditions matter. Read can return a level although something was refused: an
            // unknown field, or a spawner whose width differs from the board's, adds a refusal
            // without making any section null.
            return refusals.Count == 0 && level != null ? LevelLoadResult.Ok(level) : LevelLoadResult.Refused(refusals.Items);
        }
    }

    private static LevelDefinition? Read(JsonElement root, string name, RefusalList refusals)
    {
        var fields = Object(root, "", "an object { \"moves\": ..., \"board\": ... }", TopFields, refusals);
        if (fields == null) return null;

        // Required runs first in each of these lines and sets e, so the one variable can be reused
        // from field to field. A missing or bad field leaves its own result null and the next line
        // still runs, so a file without "moves" and with a text for "seed" gets both refusals.
        int? moves = Required(fields, "", "moves", "the number of moves, at least 1", refusals, out var e) ? Int(e, "moves", 1, LevelLimits.MaxMoves, refusals) : null;
        int? seed = Required(fields, "", "seed", "a whole number that seeds the random fills and spawns", refusals, out e) ? Int(e, "seed", int.MinValue, int.MaxValue, refusals) : null;
        var fill = Required(fields, "", "fill", "[min, max], the range of random fills in full tiles", refusals, out e) ? ReadFill(e, refusals) : null;
        var board = Required(fields, "", "board", "{ \"cell\": [w, h], \"rows\": [...] }", refusals, out e) ? ReadBoard(e, refusals) : null;
        var spawner = Required(fields, "", "spawner", "one list of groups per board column", refusals, out e) ? ReadSpawner(e, refusals) : null;
        var wanted = new List<(int Index, TileColor Type)>();
        var objectives = Required(fields, "", "objectives", "[{ \"type\": \"Red\", \"count\": 10 }, ...]", refusals, out e) ? ReadObjectives(e, wanted, refusals) : null;
        Int2? tutorial = null;
        string? caption = null;
        // An absent tutorial is fine; one that is given must yield a cell and a usable caption.
        // The single & is deliberate: && would skip CaptionField.Read when the cell is refused,
        // hiding a caption problem and leaving caption unassigned by that call.
        bool tutorialOk = !fields.TryGetValue("tutorial", out e)
            || ((tutorial = ReadTutorial(e, board, refusals)) != null & CaptionField.Read(e, refusals, out caption));
        StarRule? stars = null;
        // Same pattern as the tutorial: absent passes, given but unreadable fails. The moves
        // passed along are null when that field was itself refused.
        bool starsOk = !fields.TryGetValue(StarsField.Name, out e) || (stars = StarsField.Read(e, moves, refusals)) != null;
        DifficultyBand? difficulty = null;
        bool difficultyOk = !fields.TryGetValue(LevelDifficulty.Field, out e) || (difficulty = LevelDifficulty.Read(e, refusals)) != null;

        // Held against what the board and spawner are known to hold, even where either was refused above.
        var sketch = BoardSketch.Of(fields);
        // Zero widths and counts are left out because an empty first row and an empty spawner
        // already have refusals of their own. A first row of 6 letters with 5 spawner lists gives
        // "has 5 columns, the board has 6".
        if (sketch is { BoardWidth: int width and > 0, SpawnerColumns: int columns and > 0 } && columns != width)
            refusals.Add("spawner", $"has {Plural(columns, "column")}, the board has {width}");
        // If some row or group was not a text, the colour set may lack a colour the designer meant
        // to supply, so claiming that nothing makes it would be unfounded.
        if (sketch.ColoursComplete) CheckProducible(wanted, sketch.Colours, refusals);

        // The optional sections are tested by their flags, not for null, because null is also
        // their normal value when the file leaves them out.
        if (moves == null || seed == null || fill == null || board == null || spawner == null || objectives == null || !tutorialOk || !starsOk || !difficultyOk)
            return null;
        return new LevelDefinition
        {
            Name = name, Moves = moves.Value, Seed = seed.Value, MinFill = fill.Value.X, MaxFill = fill.Value.Y,
            Board = board, Spawner = spawner, Objectives = objectives, TutorialCell = tutorial, TutorialCaption = caption,
            Stars = stars, Difficulty = difficulty,
        };
    }

    /// <summary>
    /// Returns the range with min in X and max in Y. Both ends are read before either is tested for
    /// null, so two bad numbers give two refusals. Equal ends pass: [1, 1] is a valid range.
    /// </summary>
    private static Vector2? ReadFill(JsonElement e, RefusalList refusals)
    {
        var items = Array(e, "fill", "a list [min, max]", refusals);
        if (items == null) return null;
        if (items.Count != 2) { refusals.Add("fill", $"must hold two numbers [min, max], not {Plural(items.Count, "value")}"); return null; }
        var min = Number(items[0], "fill[0]", 0f, LevelLimits.MaxFill, refusals);
        var max = Number(items[1], "fill[1]", 0f, LevelLimits.MaxFill, refusals);
        if (min == null || max == null) return null;
        if (min > max) { refusals.Add("fill", $"min {Format(min.Value)} is above max {Format(max.Value)}"); return null; }
        return new Vector2(min.Value, max.Value);
    }

    private static BoardDefinition? ReadBoard(JsonElement e, RefusalList refusals)
    {
        var fields = Object(e, "board", "an object { \"cell\": [w, h], \"rows\": [...] }", BoardFields, refusals);
        if (fields == null) return null;
        var cell = Required(fields, "board", "cell", "[width, height] of one cell in world units", refusals, out var c) ? ReadCell(c, refusals) : null;
        var rows = Required(fields, "board", "rows", "the tile colours, one text of letters per row, top row first", refusals, out var r) ? ReadRows(r, refusals) : null;
        if (cell == null || rows == null) return null;

        // ReadRows lets through neither an empty list nor an empty row, so width and height are at
        // least 1 here and rows[0] exists.
        int width = rows[0].Length, height = rows.Count;
        float w = width * cell.Value.X, h = height * cell.Value.Y;
        bool fits = true;
        // The small tolerance absorbs float rounding in the product, so a board meant to fill the
        // limit exactly is not refused. Failing sets a flag instead of returning, so the height
        // and neighbour checks still get to report.
        if (w > LevelLimits.MaxBoardWidth + 1e-4f)
        {
            refusals.Add("board", $"{Plural(width, "column")} of {Format(cell.Value.X)} make {Format(w)} units, wider than the {Format(LevelLimits.MaxBoardWidth)} the camera shows");
            fits = false;
        }
        if (h > LevelLimits.MaxBoardHeight + 1e-4f)
        {
            refusals.Add("board", $"{Plural(height, "row")} of {Format(cell.Value.Y)} make {Format(h)} units, taller than the {Format(LevelLimits.MaxBoardHeight)} the camera shows");
            fits = false;
        }
        // The file lists the top row first while the grid stores the bottom row first, so rows are
        // flipped. With 3 rows of 4, column 1 of file row 0 goes to index 1 + 2 * 4 = 9, and
        // column 1 of file row 2 goes to index 1.
        var cells = new TileColor[width * height];
        for (int fileRow = 0; fileRow < height; fileRow++)
            for (int x = 0; x < width; x++)
                cells[x + (height - 1 - fileRow) * width] = rows[fileRow][x];
        var board = new BoardDefinition(width, height, cell.Value, cells);
        if (!HasGroup(board))
        {
            refusals.Add("board.rows", "no two neighbouring tiles share a colour, so no tap can do anything; " +
                                       "put at least two tiles of one colour side by side");
            return null;
        }
        return fits ? board : null;
    }

    /// <summary>Whether some tile has a neighbour of its colour: the least a start board needs for a first move.</summary>
    private static bool HasGroup(BoardDefinition board)
    {
        // Looking only right and up is enough: any neighbouring pair is met from its left or lower
        // tile.
        for (int y = 0; y < board.Height; y++)
            for (int x = 0; x < board.Width; x++)
                if ((x + 1 < board.Width && board[x + 1, y] == board[x, y]) || (y + 1 < board.Height && board[x, y + 1] == board[x, y]))
                    return true;
        return false;
    }

    private static Vector2? ReadCell(JsonElement e, RefusalList refusals)
    {
        var items = Array(e, "board.cell", "a list [width, height]", refusals);
        if (items == null) return null;
        if (items.Count != 2) { refusals.Add("board.cell", $"must hold two numbers [width, height], not {Plural(items.Count, "value")}"); return null; }
        // Both sides are read before the null test, so a bad width does not hide a bad height.
        var w = CellSide(items[0], "board.cell[0]", LevelLimits.MaxBoardWidth, refusals);
        var h = CellSide(items[1], "board.cell[1]", LevelLimits.MaxBoardHeight, refusals);
        return w == null || h == null ? null : new Vector2(w.Value, h.Value);
    }

    /// <summary>
    /// The upper bound is the whole board's limit, so a single column or row may fill it. Number
    /// compares as floats, so a side written exactly as MinCellSize prints is accepted.
    /// </summary>
    private static float? CellSide(JsonElement e, string field, float max, RefusalList refusals)
        => Number(e, field, LevelLimits.MinCellSize, max, refusals,
            $"smaller tiles are drawn under {Format(LevelLimits.MinTilePixels)} pixels on a " +
            $"{Format(LevelLimits.ReferenceScreen.X)}x{Format(LevelLimits.ReferenceScreen.Y)} screen, too small to tap");

    private static List<TileColor[]>? ReadRows(JsonElement e, RefusalList refusals)
    {
        var items = Array(e, "board.rows", "a list of rows", refusals);
        if (items == null) return null;
        if (items.Count == 0) { refusals.Add("board.rows", "has no rows"); return null; }
        var rows = new List<TileColor[]>(items.Count);
        int? firstLength = null;
        for (int i = 0; i < items.Count; i++)
        {
            var field = Index("board.rows", i);
            var text = String(items[i], field, "a text of colour letters", refusals);
            if (text == null) continue;
            // The length is taken before the letters are checked, so a first row with an unknown
            // letter still serves as the measure for the others. If row 0 is not a text there is
            // no measure, and the later rows are not compared.
            if (i == 0) firstLength = text.Length;
            else if (firstLength is int n && text.Length != n)
                refusals.Add(field, $"has {Plural(text.Length, "letter")}, row 0 has {n}");
            var row = Letters(text, field, refusals);
            if (row != null) rows.Add(row);
        }
        // A row skipped above makes the counts differ, so a partial board never gets out. Testing
        // the counts first also guarantees that rows[0] exists.
        return rows.Count == items.Count && rows.All(r => r.Length == rows[0].Length) ? rows : null;
    }

    /// <summary>The colours a text of letters spells; every unknown letter is refused by position.</summary>
    private static TileColor[]? Letters(string text, string field, RefusalList refusals)
    {
        if (text.Length == 0) { refusals.Add(field, $"is empty; write one colour letter per tile ({TileColors.LetterList})"); return null; }
        var colors = new TileColor[text.Length];
        bool ok = true;
        for (int i = 0; i < text.Length; i++)
        {
            // Positions count from 0, so an unknown third letter is reported at position 2. The
            // loop goes on after a failure to name the other unknown letters; the half-filled
            // array is then dropped.
            if (TileColors.TryFromLetter(text[i], out colors[i])) continue;
            refusals.Add(field, $"unknown colour letter '{text[i]}' at position {i} (use {TileColors.LetterList})");
            ok = false;
        }
        return ok ? colors : null;
    }

    private static List<IReadOnlyList<IReadOnlyList<TileColor>>>? ReadSpawner(JsonElement e, RefusalList refusals)
    {
        var columns = Array(e, "spawner", "a list with one list of groups per board column", refusals);
        if (columns == null) return null;
        if (columns.Count == 0) { refusals.Add("spawner", "has no columns"); return null; }
        var result = new List<IReadOnlyList<IReadOnlyList<TileColor>>>(columns.Count);
        bool ok = true;
        for (int x = 0; x < columns.Count; x++)
        {
            var field = Index("spawner", x);
            var groups = Array(columns[x], field, "a list of groups such as [\"R\", \"GB\"]", refusals);
            if (groups == null) { ok = false; continue; }
            if (groups.Count == 0) { refusals.Add(field, "empty column; give it at least one group"); ok = false; continue; }
            var column = new List<IReadOnlyList<TileColor>>(groups.Count);
            for (int g = 0; g < groups.Count; g++)
            {
                var groupField = Index(field, g);
                var text = String(groups[g], groupField, "a text of the colour letters the group picks from", refusals);
                var colors = text == null ? null : Letters(text, groupField, refusals);
                // A refused group leaves its column short. That does no harm, because ok is now
                // false and the whole result is discarded before column lengths are used.
                if (colors == null) ok = false;
                else column.Add(colors);
            }
            result.Add(column);
        }
        if (!ok) return null;

        // Works out the height at which all columns' cycles line up: lengths 2, 3 and 4 take rows
        // from 1 to 2, 6 and then 12. Lengths 7 and 9 meet only at 63, above the limit of 60, and
        // are refused. Stopping at the first excess keeps rows at 60 or less before each step, so
        // the long cannot overflow.
        long rows = 1;
        foreach (var column in result)
        {
            rows = Lcm(rows, column.Count);
            if (rows > LevelLimits.MaxSpawnerRows) break;
        }
        if (rows > LevelLimits.MaxSpawnerRows)
        {
            var lengths = string.Join(", ", result.Select(c => c.Count).Distinct());
            refusals.Add("spawner", $"column lengths {lengths} repeat together only every {(rows > 9999 ? "many thousand" : rows.ToString())} tiles; " +
                                    $"keep their least common multiple at {LevelLimits.MaxSpawnerRows} or less");
            return null;
        }
        return result;
    }

    /// <param name="wanted">Receives the colour of every objective whose type could be read, good or not.</param>
    private static List<ObjectiveDefinition>? ReadObjectives(JsonElement e, List<(int Index, TileColor Type)> wanted, RefusalList refusals)
    {
        var items = Array(e, "objectives", "a list of { \"type\": ..., \"count\": ... }", refusals);
        if (items == null) return null;
        if (items.Count == 0) { refusals.Add("objectives", "has none; a level needs at least one objective"); return null; }
        var result = new List<ObjectiveDefinition>(items.Count);
        bool ok = true;
        for (int i = 0; i < items.Count; i++)
        {
            var field = Index("objectives", i);
            var fields = Object(items[i], field, "an object { \"type\": ..., \"count\": ... }", ObjectiveFields, refusals);
            if (fields == null) { ok = false; continue; }
            TileColor? type = null;
            if (Required(fields, field, "type", $"the colour to collect: {TileColors.NameList}", refusals, out var t))
            {
                var text = String(t, Child(field, "type"), "a colour name", refusals);
                // The inner assignment sets type while the same value goes into wanted. This
                // happens before the count and duplicate checks, so an objective refused for its
                // count is still checked for a colour that nothing produces. The index kept is the
                // one in the file.
                if (text != null && TileColors.TryFromTypeName(text, out var color)) wanted.Add((i, (type = color).Value));
                else if (text != null) refusals.Add(Child(field, "type"), $"\"{text}\" is not a colour; use one of {TileColors.NameList}");
            }
            int? count = Required(fields, field, "count", "how many tiles to collect, at least 1", refusals, out var c)
                ? Int(c, Child(field, "count"), 1, LevelLimits.MaxObjectiveCount, refusals) : null;
            if (type == null || count == null) { ok = false; continue; }
            int earlier = result.FindIndex(o => o.Type == type);
            if (earlier >= 0)
            {
                refusals.Add(Child(field, "type"), $"{type.Value.TypeName()} is already the type of objectives[{earlier}]; give each colour one objective");
                ok = false;
                continue;
            }
            result.Add(new ObjectiveDefinition(type.Value, count.Value));
        }
        // One bad objective drops the list, so a level cannot load with fewer goals than its file
        // names.
        return ok ? result : null;
    }

    private static Int2? ReadTutorial(JsonElement e, BoardDefinition? board, RefusalList refusals)
    {
        var fields = Object(e, "tutorial", "an object { \"row\": ..., \"column\": ... }", TutorialFields, refusals);
        if (fields == null) return null;
        // The upper bound is left open here because the real one depends on the board; the checks
        // below refuse a row or column past the edge and name the valid range.
        int? row = Required(fields, "tutorial", "row", "the target's row in board.rows, 0 = top", refusals, out var r) ? Int(r, "tutorial.row", 0, int.MaxValue, refusals) : null;
        int? column = Required(fields, "tutorial", "column", "the target's column, 0 = left", refusals, out var c) ? Int(c, "tutorial.column", 0, int.MaxValue, refusals) : null;
        // Row and column are read before this test so their own faults show even when the board
        // was refused. A null board needs no refusal here, as it already has one.
        if (row == null || column == null || board == null) return null;
        if (row >= board.Height) { refusals.Add("tutorial.row", $"is {row}, the board has rows 0 to {board.Height - 1}"); return null; }
        if (column >= board.Width) { refusals.Add("tutorial.column", $"is {column}, the board has columns 0 to {board.Width - 1}"); return null; }

        // Flips the file's top-first row into the grid's bottom-first y: on a board 8 high, row 0
        // becomes y 7 and row 7 becomes y 0.
        var cell = new Int2(column.Value, board.Height - 1 - row.Value);
        var color = board[cell];
        bool grouped = false;
        // The bounds test must come before the indexer, which checks only the flat array: a
        // position one past the right edge would read the first cell of the row above.
        foreach (var n in board.Description.IterateNeighborPositions(cell))
            if (!board.Description.IsOutOfBounds(n) && board[n] == color) { grouped = true; break; }
        if (!grouped)
        {
            refusals.Add("tutorial", $"the {color.TypeName()} tile at row {row}, column {column} has no {color.TypeName()} neighbour, so tapping it does nothing");
            return null;
        }
        return cell;
    }

    /// <summary>
    /// Takes the colours from the sketch, not from the finished board and spawner, so it also works
    /// when one of those was refused for another reason.
    /// </summary>
    private static void CheckProducible(List<(int Index, TileColor Type)> wanted, HashSet<TileColor> made, RefusalList refusals)
    {
        foreach (var (i, type) in wanted)
            if (!made.Contains(type))
                refusals.Add(Child(Index("objectives", i), "type"), $"no tile on the board and no spawner group is {type.TypeName()}");
    }

    /// <summary>
    /// Least common multiple by Euclid's algorithm; both arguments must be positive. For 4 and 6
    /// the loop leaves x = 2, and 4 / 2 * 6 = 12. Dividing before multiplying keeps the
    /// intermediate value small, and is exact because x divides a.
    /// </summary>
    private static long Lcm(long a, long b)
    {
        long x = a, y = b;
        while (y != 0) (x, y) = (y, x % y);
        return a / x * b;
    }

    /// <summary>
    /// Only adds an s, so it suits nouns with a regular plural: "1 row", "0 rows", "3 rows".
    /// </summary>
    private static string Plural(int n, string noun) => n == 1 ? $"1 {noun}" : $"{n} {noun}s";
}

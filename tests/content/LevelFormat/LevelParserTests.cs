/*
 * Checks the translation of level JSON into a level by LevelParser, and back into text by
 * LevelWriter. Nearly all cases start from the one valid text in Good and change it with Replace
 * before handing it to Parse, which returns either a level or a list of refusals. The tests then
 * compare the level's values, or the field, reason and order of the refusals. Bad input is
 * expected to come back as refusals, not as an exception.
 */
using Pulleys.Content.LevelFormat;

namespace Tests.Content.LevelFormat;

/// <summary>
/// The spelling and spacing inside Good are part of the tests: Replace returns the text unchanged
/// when it finds no match. An edit that no longer matches leaves a valid file, and the bad-file
/// test then fails with "IsValid" true for that case, so adjust the search texts together with
/// Good.
/// </summary>
public class LevelParserTests
{
    // A small valid level; each bad case below breaks it in one or more places.
    private const string Good = """
        {
          "moves": 12,
          "seed": 7,
          "fill": [0.2, 0.8],
          "board": { "cell": [1, 1], "rows": ["RRGB", "GGBB", "RBBG"] },
          "spawner": [["R", "G"], ["B"], ["RG"], ["G", "B"]],
          "objectives": [{ "type": "Red", "count": 6 }, { "type": "Blue", "count": 4 }],
          "tutorial": { "row": 1, "column": 0 },
          "difficulty": { "winRate": [0.3, 0.5] }
        }
        """;

    /// <summary>
    /// The file name given here opens each refusal message, and without its extension it becomes
    /// the level's name.
    /// </summary>
    private static LevelLoadResult Parse(string json) => LevelParser.Parse("level_03.json", json);

    [Fact]
    public void A_good_file_reads_into_grid_order_with_the_top_row_written_first()
    {
        var result = Parse(Good);
        Assert.True(result.IsValid, result.Describe());
        var level = result.Level!;
        Assert.Equal("level_03", level.Name);
        // The two fill numbers are read as floats, while the difficulty band further down keeps
        // doubles.
        Assert.Equal((12, 7, 0.2f, 0.8f), (level.Moves, level.Seed, level.MinFill, level.MaxFill));
        Assert.Equal((4, 3), (level.Board.Width, level.Board.Height));
        // "RBBG" is the last row written, so it is grid row 0.
        Assert.Equal(TileColor.Red, level.Board[0, 0]);
        // The index is column first, then row from the bottom: [3, 0] is the last letter of
        // "RBBG", and [3, 2] is the last letter of "RRGB".
        Assert.Equal(TileColor.Green, level.Board[3, 0]);
        Assert.Equal(TileColor.Blue, level.Board[3, 2]);
        // A spawner column is a list of groups, and a group is a string of colours: "RG" in column
        // 2 is one group of two tiles, while "R", "G" in column 0 are two groups of one.
        Assert.Equal(new[] { TileColor.Red, TileColor.Green }, level.Spawner[2][0]);
        Assert.Equal(2, level.Spawner[0].Count);
        Assert.Equal(new ObjectiveDefinition(TileColor.Blue, 4), level.Objectives[1]);
        // The file names row and column, the cell holds column first: row 1, column 0 becomes (0,
        // 1). Row 1 of three is the middle one, so it has the same number counted from the top or
        // from the bottom.
        Assert.Equal(new Korvel.Grid.Int2(0, 1), level.TutorialCell);
        Assert.Equal(new DifficultyBand(0.3, 0.5), level.Difficulty);
        // Cuts the last field together with the comma before it, to show that the band is optional
        // and reads as null. The search text contains a line feed and two spaces, so it matches
        // only while this source file has LF line endings and Good keeps its indent.
        Assert.Null(Parse(Good.Replace(",\n  \"difficulty\": { \"winRate\": [0.3, 0.5] }", "")).Level!.Difficulty);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the broken JSON, and texts that must each
    /// occur in some refusal. Some numbers are chosen to isolate one rule: 116 columns and 166 rows
    /// of 0.06 make 6.96 by 9.96 units, inside the 7 by 10 camera, so the cell size must be what
    /// refuses them. 0.3000000001 and 0.3 are the same float, so the band has to be compared as
    /// doubles. Spawner columns of 7, 8, 9 and 1 groups repeat together after 504 tiles, far over
    /// 60.
    /// </summary>
    public static TheoryData<string, string, string[]> BadFiles => new()
    {
        { "ragged rows", Good.Replace("\"RBBG\"", "\"RBBGR\""), new[] { "level_03.json: board.rows[2]: has 5 letters, row 0 has 4" } },
        { "unknown letter", Good.Replace("\"GGBB\"", "\"GXBB\""), new[] { "level_03.json: board.rows[1]: unknown colour letter 'X' at position 1 (use R G B O Y P K)" } },
        { "lower-case letter", Good.Replace("\"RRGB\"", "\"rRGB\""), new[] { "board.rows[0]: unknown colour letter 'r' at position 0" } },
        { "missing moves", Good.Replace("\"moves\": 12,", ""), new[] { "level_03.json: moves: missing (the number of moves, at least 1)" } },
        { "missing board rows", Good.Replace("\"rows\": [\"RRGB\", \"GGBB\", \"RBBG\"]", "\"rows2\": []"), new[] { "board.rows2: unknown field", "board.rows: missing" } },
        { "negative count", Good.Replace("\"count\": 6", "\"count\": -3"), new[] { "level_03.json: objectives[0].count: must be at least 1, not -3" } },
        { "negative moves", Good.Replace("\"moves\": 12", "\"moves\": -1"), new[] { "moves: must be at least 1, not -1" } },
        { "moves as text", Good.Replace("\"moves\": 12", "\"moves\": \"12\""), new[] { "moves: must be a whole number, not text \"12\"" } },
        { "fractional seed", Good.Replace("\"seed\": 7", "\"seed\": 7.5"), new[] { "seed: must be a whole number, not the number 7.5" } },
        { "fill reversed", Good.Replace("[0.2, 0.8]", "[0.8, 0.2]"), new[] { "fill: min 0.8 is above max 0.2" } },
        { "fill out of range", Good.Replace("[0.2, 0.8]", "[-0.1, 2.5]"), new[] { "fill[0]: must be between 0 and 2, not -0.1", "fill[1]: must be between 0 and 2, not 2.5" } },
        { "fill with one value", Good.Replace("[0.2, 0.8]", "[0.2]"), new[] { "fill: must hold two numbers [min, max], not 1 value" } },
        { "board wider than the camera", Good.Replace("\"cell\": [1, 1]", "\"cell\": [2, 1]"), new[] { "board: 4 columns of 2 make 8 units, wider than the 7 the camera shows" } },
        { "board taller than the camera", Good.Replace("\"cell\": [1, 1]", "\"cell\": [1, 4]"), new[] { "board: 3 rows of 4 make 12 units, taller than the 10 the camera shows" } },
        { "empty spawner column", Good.Replace("[\"B\"]", "[]"), new[] { "level_03.json: spawner[1]: empty column; give it at least one group" } },
        { "empty spawner group", Good.Replace("[\"B\"]", "[\"\"]"), new[] { "spawner[1][0]: is empty" } },
        { "spawner narrower than the board", Good.Replace(", [\"G\", \"B\"]]", "]"), new[] { "spawner: has 3 columns, the board has 4" } },
        { "spawner column as text", Good.Replace("[\"RG\"]", "\"RG\""), new[] { "spawner[2]: must be a list of groups such as [\"R\", \"GB\"], not text \"RG\"" } },
        { "objective nothing makes", Good.Replace("\"type\": \"Blue\"", "\"type\": \"Purple\""), new[] { "objectives[1].type: no tile on the board and no spawner group is Purple" } },
        { "objective type as a letter", Good.Replace("\"type\": \"Red\"", "\"type\": \"R\""), new[] { "objectives[0].type: \"R\" is not a colour; use one of Red, Green, Blue, Orange, Yellow, Purple, Pink" } },
        { "two objectives of one colour", Good.Replace("\"type\": \"Blue\"", "\"type\": \"Red\""), new[] { "objectives[1].type: Red is already the type of objectives[0]" } },
        { "no objectives", Good.Replace("[{ \"type\": \"Red\", \"count\": 6 }, { \"type\": \"Blue\", \"count\": 4 }]", "[]"), new[] { "objectives: has none" } },
        { "misspelt optional field", Good.Replace("\"tutorial\"", "\"tutorail\""), new[] { "tutorail: unknown field" } },
        { "field given twice", Good.Replace("\"seed\": 7,", "\"seed\": 7, \"seed\": 8,"), new[] { "seed: given more than once" } },
        { "tutorial off the board", Good.Replace("\"row\": 1", "\"row\": 3"), new[] { "tutorial.row: is 3, the board has rows 0 to 2" } },
        { "tutorial on a lone tile", Good.Replace("\"row\": 1, \"column\": 0", "\"row\": 0, \"column\": 2"), new[] { "tutorial: the Green tile at row 0, column 2 has no Green neighbour, so tapping it does nothing" } },
        { "band reversed", Good.Replace("[0.3, 0.5]", "[0.6, 0.5]"), new[] { "level_03.json: difficulty.winRate: low 0.6 is above high 0.5" } },
        { "band reversed by less than a float step", Good.Replace("[0.3, 0.5]", "[0.3000000001, 0.3]"), new[] { "level_03.json: difficulty.winRate: low 0.3000000001 is above high 0.3" } },
        { "band in percent", Good.Replace("[0.3, 0.5]", "[30, 50]"), new[] { "difficulty.winRate[0]: must be between 0 and 1, not 30", "difficulty.winRate[1]: must be between 0 and 1, not 50" } },
        { "band with one value", Good.Replace("[0.3, 0.5]", "[0.4]"), new[] { "difficulty.winRate: must hold two numbers [low, high], not 1 value" } },
        { "band without its rate", Good.Replace("\"winRate\": [0.3, 0.5]", "\"rate\": [0.3, 0.5]"), new[] { "difficulty.rate: unknown field", "difficulty.winRate: missing" } },
        { "band as a list", Good.Replace("{ \"winRate\": [0.3, 0.5] }", "[0.3, 0.5]"), new[] { "difficulty: must be an object { \"winRate\": [low, high] }, not a list" } },
        { "caption not text", Good.Replace("\"column\": 0 }", "\"column\": 0, \"caption\": 3 }"), new[] { "tutorial.caption: must be a text of one line, not the number 3" } },
        { "caption on two lines", Good.Replace("\"column\": 0 }", "\"column\": 0, \"caption\": \"Tap\\nhere\" }"), new[] { "tutorial.caption: must be one line" } },
        { "caption too long", Good.Replace("\"column\": 0 }", $"\"column\": 0, \"caption\": \"{new string('a', 57)}\" }}"), new[] { "tutorial.caption: is 57 characters long; keep it to 56" } },
        { "cells too small to tap", Good.Replace("\"cell\": [1, 1]", "\"cell\": [0.5, 1]"),
            new[] { "level_03.json: board.cell[0]: must be between 0.56 and 7, not 0.5: smaller tiles are drawn under 40 pixels on a 540x960 screen, too small to tap" } },
        { "a negative cell", Good.Replace("\"cell\": [1, 1]", "\"cell\": [1, -1]"), new[] { "board.cell[1]: must be between 0.56 and 10, not -1" } },
        { "a huge board of tiny tiles", Good.Replace("\"cell\": [1, 1], \"rows\": [\"RRGB\", \"GGBB\", \"RBBG\"]", $"\"cell\": [0.06, 0.06], \"rows\": [{string.Join(", ", Enumerable.Repeat($"\"{new string('R', 116)}\"", 166))}]"),
            new[] { "board.cell[0]: must be between 0.56 and 7, not 0.06", "board.cell[1]: must be between 0.56 and 10, not 0.06" } },
        { "no group on the start board", Good.Replace("[\"RRGB\", \"GGBB\", \"RBBG\"]", "[\"RGRB\", \"GBGR\", \"RGBG\"]"),
            new[] { "level_03.json: board.rows: no two neighbouring tiles share a colour, so no tap can do anything; put at least two tiles of one colour side by side" } },
        { "not an object", "[1, 2]", new[] { "level_03.json: level: must be an object" } },
        { "spawner cycles too long", Good.Replace("[[\"R\", \"G\"], [\"B\"], [\"RG\"], [\"G\", \"B\"]]", "[[\"R\",\"R\",\"R\",\"R\",\"R\",\"R\",\"R\"], [\"B\",\"B\",\"B\",\"B\",\"B\",\"B\",\"B\",\"B\"], [\"G\",\"G\",\"G\",\"G\",\"G\",\"G\",\"G\",\"G\",\"G\"], [\"B\"]]"),
            new[] { "spawner: column lengths 7, 8, 9, 1 repeat together only every 504 tiles; keep their least common multiple at 60 or less" } },
    };

    /// <summary>
    /// xUnit runs the test once for each row of BadFiles and passes the three values in the order
    /// of the parameters.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_naming_the_file_the_field_and_the_reason(string why, string json, string[] expected)
    {
        var result = Parse(json);
        Assert.False(result.IsValid, why);
        var messages = result.Refusals.Select(r => r.ToString()).ToList();
        // An expected text needs to be only a part of a message, and refusals beyond the expected
        // ones are accepted. On failure all messages are printed, which shows whether the wording
        // changed or the check did not run.
        foreach (var e in expected)
            Assert.True(messages.Any(m => m.Contains(e, StringComparison.Ordinal)), $"{why}: expected \"{e}\" among:\n{string.Join("\n", messages)}");
    }

    [Fact]
    public void A_long_text_quoted_in_a_refusal_is_cut_between_whole_characters()
    {
        // The 37th and 38th chars are one emoji: a cut between them would leave half of it in the message.
        var moves = new string('a', 36) + "\ud83d\ude00\ud83d\ude00 and more";
        // Assert.Single also rules out a second refusal for the same field: moves of the wrong
        // type must not be reported as missing or out of range as well.
        var refusal = Assert.Single(Parse(Good.Replace("\"moves\": 12", $"\"moves\": \"{moves}\"")).Refusals);
        // Only the 36 letters are left before the dots: the emoji that would cross the cut is
        // dropped as a whole.
        Assert.Equal($"moves: must be a whole number, not text \"{new string('a', 36)}...\"", $"{refusal.Field}: {refusal.Reason}");
        // Replacing lone surrogates alters a text only if it has one, so equality shows that no
        // half of a pair was left behind.
        Assert.Equal(refusal.Reason, Pulleys.Engine.SafeText.ReplaceLoneSurrogates(refusal.Reason));
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_not_only_the_first()
    {
        // Six edits in six different places. The count and the type are broken in different
        // objectives, so neither can hide the other.
        var json = Good.Replace("\"moves\": 12", "\"moves\": 0")
                       .Replace("\"GGBB\"", "\"GGB\"")
                       .Replace("[\"B\"]", "[]")
                       .Replace("\"count\": 4", "\"count\": -4")
                       .Replace("\"type\": \"Red\"", "\"type\": \"Purple\"")
                       .Replace(", [\"G\", \"B\"]]", ", [\"G\", \"X\"]]");
        // The order is checked too. objectives[0].type comes after objectives[1].count although it
        // stands earlier in the file: whether any tile or spawner group is Purple can be asked
        // only once board, spawner and objectives have been read.
        var fields = Parse(json).Refusals.Select(r => r.Field).ToList();
        // The checks across fields still run on what the refused board and spawner are known to hold.
        Assert.Equal(new[] { "moves", "board.rows[1]", "spawner[1]", "spawner[3][1]", "objectives[1].count", "objectives[0].type" }, fields);
        // The board is refused for its last row of 5 letters, yet its width is known from row 0 as
        // 4, so the spawner with 3 columns left is still reported as too narrow.
        var narrower = Parse(Good.Replace("\"RBBG\"", "\"RBBGR\"").Replace(", [\"G\", \"B\"]]", "]")).Refusals.Select(r => r.Field);
        Assert.Equal(new[] { "board.rows[2]", "spawner" }, narrower);
    }

    [Theory]
    [InlineData("{ \"moves\": 12,, }", "line 1, column 15")]
    [InlineData("{\n  \"moves\": 12\n  \"seed\": 7\n}", "line 3, column 3")]
    [InlineData("", "line 1, column 1")]
    public void Bad_json_is_refused_with_its_line_and_column(string json, string where)
    {
        var refusal = Assert.Single(Parse(json).Refusals);
        // Text that is not JSON has no field to name, so the refusal carries the position in its
        // place.
        Assert.Equal(where, refusal.Field);
        Assert.StartsWith("bad JSON: ", refusal.Reason);
        // The position stands in the field already, so the reason must not repeat it in the JSON
        // reader's own form.
        Assert.DoesNotContain("LineNumber", refusal.Reason);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_allowed_in_hand_edited_files()
    {
        // The line feed in the inserted text ends the comment; without it "moves" would become
        // part of the comment and be reported as missing. The second edit adds a comma after the
        // last objective.
        var json = Good.Replace("\"moves\": 12,", "// twelve is tight\n  \"moves\": 12,").Replace("{ \"type\": \"Blue\", \"count\": 4 }]", "{ \"type\": \"Blue\", \"count\": 4 },]");
        Assert.True(Parse(json).IsValid, Parse(json).Describe());
    }

    /// <summary>
    /// A caption left out and an empty one both read as null, so code using the level has a single
    /// case for "no caption".
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData(", \"caption\": \"  Tap the red pair  \"", "Tap the red pair")]
    [InlineData(", \"caption\": \"\"", null)]
    public void The_tutorial_caption_is_optional_and_trimmed(string field, string? expected)
    {
        // The field text is spliced in just before the closing brace of the tutorial object, so a
        // case that adds something has to bring its own leading comma.
        var result = Parse(Good.Replace("\"column\": 0 }", "\"column\": 0" + field + " }"));
        Assert.True(result.IsValid, result.Describe());
        Assert.Equal(expected, result.Level!.TutorialCaption);
    }

    [Fact]
    public void A_written_level_reads_back_the_same()
    {
        // The caption contains quotes, which the writer has to escape again for the text to stay
        // valid JSON.
        var level = Parse(Good.Replace("\"column\": 0 }", "\"column\": 0, \"caption\": \"Tap the \\\"red\\\" pair\" }")).Level!;
        var text = LevelWriter.ToJson(level);
        var again = Parse(text);
        Assert.True(again.IsValid, again.Describe() + "\n" + text);
        // Equal texts show that writing is stable, but a field the writer left out would be
        // missing from both and go unnoticed. The comparisons of the read values below cover that
        // for the optional fields.
        Assert.Equal(text, LevelWriter.ToJson(again.Level!));
        // Board rows are written one to a line, with a plain line feed and in the file's order,
        // top row first.
        Assert.Contains("\"RRGB\",\n", text);
        Assert.Equal(level.TutorialCell, again.Level!.TutorialCell);
        Assert.Equal(level.Difficulty, again.Level!.Difficulty);
        Assert.Equal("Tap the \"red\" pair", again.Level!.TutorialCaption);
    }
}

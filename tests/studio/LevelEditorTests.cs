/*
 * Tests the level editor's model without a screen: edits, undo, checks, the list of levels and
 * saving. Changes go through Edit, which records an undo step and brings Check up to date, while
 * BeginStroke and EndStroke join the edits between them into one step. Saving writes the level's
 * file and, if a place is chosen, puts the level into the list beside it. Each test works in a
 * folder of its own, which is deleted afterwards.
 */
using Pulleys.Content.LevelFormat;
using Pulleys.Studio.Model;

namespace Tests.Studio;

public sealed class LevelEditorTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pulleys-studio-tests", Guid.NewGuid().ToString("N"));

    public LevelEditorTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A name with no file opens as a new level. Open returns null only for a file it cannot read,
    /// so the "!" suits names the test has not written.
    /// </summary>
    private LevelEditor NewEditor(string name = "draft") => LevelEditor.Open(new LevelTarget(folder, name), out _)!;

    [Fact]
    public void A_new_level_is_playable_and_not_yet_saved()
    {
        var editor = NewEditor();
        Assert.True(editor.Check.IsValid, string.Join("\n", editor.Check.Problems));
        // Dirty without a single edit, because nothing is on disk yet.
        Assert.True(editor.IsDirty);
    }

    [Fact]
    public void Undo_and_redo_step_through_changes_and_a_drag_is_one_step()
    {
        var editor = NewEditor();
        int moves = editor.Draft.Moves;
        // Two steps are recorded from here: the moves, then the stroke with its two cells. So two
        // undos succeed and the third returns false.
        editor.Edit(d => d.Moves += 3);
        editor.BeginStroke();
        editor.Edit(d => d[0, 0] = TileColor.Pink);
        editor.Edit(d => d[0, 1] = TileColor.Pink);
        editor.EndStroke();

        Assert.True(editor.Undo());
        Assert.NotEqual(TileColor.Pink, editor.Draft[0, 0]);
        Assert.NotEqual(TileColor.Pink, editor.Draft[0, 1]);
        Assert.Equal(moves + 3, editor.Draft.Moves);
        Assert.True(editor.Undo());
        Assert.Equal(moves, editor.Draft.Moves);
        Assert.False(editor.Undo());

        Assert.True(editor.Redo());
        Assert.True(editor.Redo());
        Assert.Equal(TileColor.Pink, editor.Draft[0, 1]);
        Assert.False(editor.Redo());

        // A change after an undo ends the redo line.
        editor.Undo();
        editor.Edit(d => d.Seed = 77);
        Assert.False(editor.CanRedo);
    }

    [Fact]
    public void A_change_that_changes_nothing_leaves_no_undo_step()
    {
        var editor = NewEditor();
        // Setting a value to itself still goes through Edit, but the draft is the same afterwards,
        // so no step may remain that would undo nothing.
        editor.Edit(d => d.Moves = d.Moves);
        editor.BeginStroke();
        editor.EndStroke();
        Assert.False(editor.CanUndo);
    }

    [Theory]
    [InlineData("moves", "moves")]
    [InlineData("objective", "objectives")]
    [InlineData("tutorial", "tutorial")]
    [InlineData("stars", "stars")]
    [InlineData("fill", "fill")]
    [InlineData("spawner", "spawner")]
    [InlineData("board", "board")]
    public void A_problem_shows_at_the_field_it_concerns_as_soon_as_it_arises(string change, string field)
    {
        var editor = NewEditor();
        // Each arm breaks one rule of a valid new level. For instance, "fill" puts the minimum 0.6
        // above the maximum 0.4, "spawner" leaves one entry too few for the columns, and "board"
        // lays a checkerboard where no two neighbours share a colour.
        editor.Edit(change switch
        {
            "moves" => d => d.Moves = 0,
            "objective" => d => d.Objectives[0] = new ObjectiveDefinition(TileColor.Pink, 5),
            "tutorial" => d => { d[4, 4] = TileColor.Pink; d.Tutorial = (4, 4); },
            "stars" => d => d.Stars = new Game.StarRule(2, d.Moves),
            "fill" => d => (d.MinFill, d.MaxFill) = (0.6f, 0.4f),
            "spawner" => d => d.Spawner.RemoveAt(0),
            _ => d => { for (int r = 0; r < d.Height; r++) for (int c = 0; c < d.Width; c++) d[r, c] = (TileColor)((r + c) % 2); },
        });
        Assert.False(editor.Check.IsValid);
        Assert.NotNull(editor.Check.FirstAt(field));
        // Every problem must belong to the field that was changed, so one mistake does not light
        // up others. Concerns is used because a problem may lie deeper, as at
        // "objectives[0].count".
        Assert.All(editor.Check.Problems, p => Assert.True(DraftCheck.Concerns(field, p.Field), $"{p} is not at {field}"));
        editor.Undo();
        Assert.True(editor.Check.IsValid);
    }

    /// <summary>
    /// A field holds problems at its own path or below it, not above: "board.cell" does not take
    /// one at "board". A shared beginning is not enough either, since "starsX" is not inside
    /// "stars".
    /// </summary>
    [Theory]
    [InlineData("objectives", "objectives[0].count", true)]
    [InlineData("objectives[0]", "objectives[0].count", true)]
    [InlineData("objectives[1]", "objectives[10]", false)]
    [InlineData("board", "board.rows[2]", true)]
    [InlineData("board.cell", "board", false)]
    [InlineData("stars", "starsX", false)]
    public void A_field_holds_the_problems_inside_it(string field, string problem, bool concerns)
        => Assert.Equal(concerns, DraftCheck.Concerns(field, problem));

    [Fact]
    public void Rows_and_columns_stay_within_the_limits_and_carry_the_spawner_and_tutorial()
    {
        var editor = NewEditor();
        editor.Edit(d => d.Tutorial = (2, 2));
        // Inserting at index 0 pushes the tutorial cell from (2, 2) to (3, 3), and the new column
        // brings its own spawner entry.
        editor.Edit(d => { d.InsertColumn(0); d.InsertRow(0); });
        Assert.Equal((3, 3), editor.Draft.Tutorial);
        Assert.Equal(editor.Draft.Width, editor.Draft.Spawner.Count);
        Assert.True(editor.Check.IsValid, string.Join("\n", editor.Check.Problems));

        editor.Edit(d => { while (d.CanAddColumn) d.InsertColumn(d.Width); });
        Assert.Equal(LevelDraft.MaxColumns, editor.Draft.Width);
        Assert.False(editor.Draft.InsertColumn(0));
        // The level has 6 rows and the tutorial stands in row 3. Three removals bring it to row 0,
        // the fourth removes its row and clears it, and the fifth leaves the last row, which
        // cannot go.
        editor.Edit(d => { while (d.CanRemoveRow) d.RemoveRow(0); });
        Assert.Equal(1, editor.Draft.Height);
        Assert.Null(editor.Draft.Tutorial);
        Assert.False(editor.Draft.RemoveRow(0));
    }

    [Fact]
    public void Saving_a_new_level_writes_it_as_a_designer_would_and_lists_it_at_the_chosen_place()
    {
        File.WriteAllText(Path.Combine(folder, LevelList.FileName), LevelStore.ListJson(new[] { "a", "b" }));
        var editor = NewEditor("fresh");
        Assert.False(editor.Listed);
        // The place counts from 0 and the message from 1, so place 1 is "level 2", between "a" and
        // "b".
        editor.ListPlace = 1;
        Assert.Null(editor.Save(out var message));
        Assert.Contains("listed as level 2", message);
        Assert.False(editor.IsDirty);
        Assert.True(editor.Listed);

        Assert.Equal(new[] { "a", "fresh", "b" }, LevelList.Load(folder, out var listProblems));
        Assert.Empty(listProblems);
        var text = File.ReadAllText(Path.Combine(folder, "fresh.json"));
        Assert.Contains("    \"rows\": [\n      \"", text);
        Assert.True(LevelFiles.Load(folder, "fresh").IsValid);
        // No temporary file may stay behind once the save is done.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void A_draft_with_problems_is_saved_with_a_warning_and_a_broken_list_is_left_alone()
    {
        // The 3 stands where a level's name belongs, so the list cannot be read as it is. It must
        // come through the save unchanged, even though a place in it was asked for.
        const string broken = "{ \"levels\": [\"a\", 3] }";
        File.WriteAllText(Path.Combine(folder, LevelList.FileName), broken);
        var editor = NewEditor("fresh");
        editor.ListPlace = 0;
        editor.Edit(d => d.Moves = 0);
        // A message from Save does not mean that nothing was written: here the level is on disk
        // and no longer dirty, and the text is a warning.
        Assert.NotNull(editor.Save(out var message));
        Assert.Contains("not added to levels.json", message);
        Assert.Equal(broken, File.ReadAllText(Path.Combine(folder, LevelList.FileName)));
        Assert.True(File.Exists(Path.Combine(folder, "fresh.json")));
        Assert.False(editor.IsDirty);
    }

    [Fact]
    public void Nothing_is_written_over_a_folder_and_a_broken_file_is_not_opened()
    {
        Directory.CreateDirectory(Path.Combine(folder, "dir.json"));
        var editor = NewEditor("dir");
        // Here the message does mean failure: the path is taken by a folder, nothing is written
        // and the draft stays dirty.
        Assert.Contains("is a folder", editor.Save(out _));
        Assert.True(editor.IsDirty);

        File.WriteAllText(Path.Combine(folder, "bad.json"), "{ \"moves\": ");
        Assert.Null(LevelEditor.Open(new LevelTarget(folder, "bad"), out var problems));
        Assert.NotEmpty(problems);
    }
}

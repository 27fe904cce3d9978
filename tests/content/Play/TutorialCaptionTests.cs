/*
 * Covers the words shown with a level's tutorial, in two ways. The caption tests open shipped
 * levels and look for the text object in the scene, checking its wording, its visibility before
 * and after the tap, and its absence where the level has no caption. The goal tests need no
 * running game: they build a small level definition from strings and compare the sentence that
 * TutorialGoalText returns.
 */
using Pulleys.Content.Tutorial;
using Pulleys.Engine;

namespace Tests.Content.Play;

public class TutorialCaptionTests
{
    [Fact]
    public void The_first_level_shows_its_caption_while_the_tutorial_runs_and_hides_it_after_the_tap()
    {
        var play = LevelHarness.Open("level_01");
        var caption = Caption();
        Assert.NotNull(caption);
        // The goal first, in the level's own words, and the file's caption under it.
        Assert.Equal("Collect 3 red pulleys: tap a red group", caption!.Value);
        Assert.Equal(play.Level.TutorialCaption, caption.Transform.GetChild(0).SceneObject.GetBehaviour<Text>()?.Value);

        play.Step(5);
        Assert.True(caption.SceneObject.ActiveInHierarchy);

        play.Tap(play.Level.TutorialCell!.Value);
        play.Step(2);
        Assert.False(caption.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_tutorial_without_a_caption_shows_no_words()
    {
        var play = LevelHarness.Open("level_03");
        Assert.Null(play.Level.TutorialCaption);
        Assert.Null(Caption());
    }

    /// <summary>
    /// Inactive objects are searched too, so a null result means no such caption exists, not merely
    /// that it is hidden. Name and parent must both match, which leaves out other texts called
    /// "Caption".
    /// </summary>
    private static Text? Caption()
    {
        var texts = new List<Text>();
        Objects.FindObjectsOfType(texts, includeInactive: true);
        return texts.FirstOrDefault(t => t.Name == "Caption" && t.Transform.Parent?.Name == TutorialContent.CanvasName);
    }
}

public class TutorialGoalTextTests
{
    /// <summary>
    /// Rows are written top first, and the row argument counts from the top. In the third case
    /// column 1, row 0 is B, so the blue goal is chosen although red is listed first. In the
    /// second, red is tapped but has no goal, so the line names the blue goal while still asking
    /// for a red group.
    /// </summary>
    [Theory]
    [InlineData("RB|RB", 0, 0, "Red:3", "Collect 3 red pulleys: tap a red group")]
    [InlineData("RB|RB", 0, 0, "Blue:1", "Collect 1 blue pulley: tap a red group")]
    [InlineData("GB|GB", 1, 0, "Red:2,Blue:4", "Collect 4 blue pulleys: tap a blue group")]
    public void The_goal_line_names_the_goal_of_the_tapped_colour_when_there_is_one(string rows, int column, int row, string goals, string expected)
    {
        var lines = rows.Split('|');
        var cells = new Pulleys.Content.LevelFormat.TileColor[lines.Length * lines[0].Length];
        // Cells are stored bottom row first, so the written rows are flipped: with two rows of
        // two, the top row (r = 0) lands at indices 2 and 3. Letters other than R and G become
        // blue.
        for (int r = 0; r < lines.Length; r++)
            for (int c = 0; c < lines[r].Length; c++)
                cells[c + (lines.Length - 1 - r) * lines[r].Length] = lines[r][c] switch { 'R' => Pulleys.Content.LevelFormat.TileColor.Red, 'G' => Pulleys.Content.LevelFormat.TileColor.Green, _ => Pulleys.Content.LevelFormat.TileColor.Blue };
        var board = new Pulleys.Content.LevelFormat.BoardDefinition(lines[0].Length, lines.Length, System.Numerics.Vector2.One, cells);
        // TutorialCell needs the same flip as the cells, so written row 0 of two becomes y = 1;
        // otherwise the tap would name a tile from the wrong row.
        var level = new Pulleys.Content.LevelFormat.LevelDefinition
        {
            Name = "t", Moves = 5, Seed = 1, MinFill = 0.3f, MaxFill = 0.4f, Board = board, Spawner = [],
            Objectives = goals.Split(',').Select(g => g.Split(':')).Select(g => new Pulleys.Content.LevelFormat.ObjectiveDefinition(Enum.Parse<Pulleys.Content.LevelFormat.TileColor>(g[0]), int.Parse(g[1]))).ToList(),
            TutorialCell = new Korvel.Grid.Int2(column, lines.Length - 1 - row),
        };
        Assert.Equal(expected, TutorialGoalText.For(level));
    }
}

/*
 * Checks how a level file becomes a scene, from the tiles on the board to the messages shown when
 * the file is refused. The first two tests open level_01 through LevelHarness and compare the
 * running level with its definition and its tutorial rule. The last writes its own level files
 * into a temporary folder and loads their scenes without asking for a level controller.
 */
using Game;
using Korvel.Ecs;
using Korvel.Grid;
using Pulleys.Content;
using Pulleys.Content.SceneRecipes;
using Pulleys.Engine;

namespace Tests.Content.Play;

public sealed class LevelSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share this folder, and Dispose
    /// removes it after each one.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pulleys-scene-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_level_scene_is_built_from_its_file_with_every_tile_bound_in_its_cell()
    {
        var play = LevelHarness.Open("level_01");
        play.Step();
        var level = play.Level;
        Assert.Equal(level.Moves, play.State.movesLeft);
        Assert.Equal(level.Seed, play.Settings.randomSeed);
        for (int y = 0; y < level.Board.Height; y++)
            for (int x = 0; x < level.Board.Width; x++)
            {
                var cell = new Int2(x, y);
                Assert.Equal(level.Board[cell].ToString(), play.TypeAt(cell));
                Assert.Equal(cell, play.TileAt(cell).GetComponent<GridPositionComp>().gridPos);
                // Fill is held in whole thousandths, so a MinFill of 0.25 means at least 250; both
                // ends of the range are allowed.
                Assert.InRange(play.FillAt(cell), (int)MathF.Round(level.MinFill * 1000), (int)MathF.Round(level.MaxFill * 1000));
            }
        Assert.True(play.TileAt(level.TutorialCell!.Value).HasComponent<TagComp>());
    }

    [Fact]
    public void The_first_level_lets_only_a_tap_on_its_tutorial_tile_through()
    {
        var play = LevelHarness.Open("level_01");
        play.Step(10);
        int moves = play.State.movesLeft;
        var other = GreedyPlayer.Groups(play).First(g => !g.Contains(play.Level.TutorialCell!.Value))[0];

        play.Tap(other);
        // A few frames give a wrongly accepted tap time to use up a move before the count is read.
        play.Step(5);
        Assert.Equal(moves, play.State.movesLeft);

        play.Tap(play.Level.TutorialCell!.Value);
        Assert.Equal(moves - 1, play.State.movesLeft);
    }

    [Fact]
    public void A_refused_level_file_shows_its_reasons_on_screen_instead_of_a_level()
    {
        File.WriteAllText(Path.Combine(folder, "levels.json"), """{ "levels": ["broken", "missing"] }""");
        // One file with three faults, a negative move count and no board or objectives, shows that
        // the reasons are gathered together rather than stopping at the first.
        File.WriteAllText(Path.Combine(folder, "broken.json"), """{ "moves": -2, "seed": 1, "fill": [0.5, 0.5] }""");

        // OpenScene is used because Open throws when the scene has no level controller, which is
        // the very outcome expected here.
        LevelHarness.OpenScene("broken", folder);
        PlayerLoop.Step(1f / 60f);

        Assert.Null(Objects.FindObjectOfType<LevelController>());
        var shown = new List<Text>();
        Objects.FindObjectsOfType(shown);
        var all = string.Join("\n", shown.Select(t => t.Value));
        Assert.Contains("broken.json: moves: must be at least 1, not -2", all);
        Assert.Contains("broken.json: board: missing", all);
        Assert.Contains("broken.json: objectives: missing", all);

        // Loaded without another OpenScene, so it relies on the folder's levels registered by the
        // call above.
        Scenes.LoadSceneImmediate(LevelScene.PathOf("missing"));
        // Emptied so that texts found for the broken level cannot satisfy the next check.
        shown.Clear();
        Objects.FindObjectsOfType(shown);
        Assert.Contains(shown, t => t.Value.Contains("missing.json: file: not found"));
        Assert.Equal(new[] { "levels/broken", "levels/missing" }, ContentCatalog.LevelScenePaths);
    }
}

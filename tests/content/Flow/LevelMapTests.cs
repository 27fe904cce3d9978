/*
 * Drives the whole game through a FlowGame to check the level map. A test sets saved progress and
 * stars, opens the map scene, then reads tiles by button name or clicks them and steps frames
 * until the scene loader is idle. Progress lives in CustomSceneManager.LastUnlockedLevel and
 * LevelStars, which OpenMap writes after Launch and before the map scene loads, so that the map is
 * built from those values. The tests cover tile contents, locked levels, the way between map,
 * level and end popup, and progress beyond the level list.
 */
using Game;
using Korvel.UI;
using Pulleys.Content.Flow.LevelEnd;
using Pulleys.Content.Flow.LevelMap;
using Pulleys.Content.SceneRecipes;
using Pulleys.Engine;

namespace Tests.Content.Flow;

/// <summary>
/// xUnit builds a new instance for each test case, so a case gets its own FlowGame, and Dispose
/// ends it even when an assertion fails.
/// </summary>
public sealed class LevelMapTests : IDisposable
{
    private readonly FlowGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The number is padded to two digits: Level(2) looks up "level_02".
    /// </summary>
    private static string Level(int n) => LevelScene.PathOf($"level_{n:00}");

    /// <summary>Launches with the progress given and opens the map, as the command line's --scene levels does.</summary>
    private void OpenMap(int unlocked, params int[] stars)
    {
        game.Launch();
        CustomSceneManager.LastUnlockedLevel.V = unlocked;
        // Stars are given in level order from level 1: the arguments 3, 1, 2 record three stars
        // for level 1, one for level 2 and two for level 3. Levels beyond the arguments get no
        // record.
        for (int i = 0; i < stars.Length; i++) LevelStars.Record(i + 1, stars[i]);
        Scenes.LoadSceneImmediate(LevelMapScene.Path);
        game.Frames(2);
    }

    /// <summary>
    /// Looked up again at each use, so it follows the scene that is loaded now and never holds on
    /// to a map of an earlier one.
    /// </summary>
    private static LevelMapBehaviour Map => Objects.FindObjectOfType<LevelMapBehaviour>()!;

    /// <summary>
    /// For tiles that must be there: a missing one throws with its level number, where Find would
    /// hand back null and the test would fail later with less to go on.
    /// </summary>
    private static Button Cell(int levelNo)
        => Find(LevelMapCell.NameOf(levelNo)) ?? throw new InvalidOperationException($"level {levelNo} is not on screen");

    private static Button? Find(string name)
    {
        var buttons = new List<Button>();
        Objects.FindObjectsOfType(buttons);
        // A button already marked for destruction can still be among the found objects, so it is
        // passed over; a name then matches only a button that stays.
        return buttons.FirstOrDefault(b => b.Name == name && !b.SceneObject.IsBeingDestroyed);
    }

    private static bool Has(Button cell, string name)
    {
        // Looks at direct children only, so a marker nested deeper in the tile counts as absent.
        for (int i = 0; i < cell.Transform.ChildCount; i++)
            if (cell.Transform.GetChild(i).SceneObject.Name == name) return true;
        return false;
    }

    [Fact]
    public void The_map_lists_every_level_of_the_list_with_its_best_stars_and_locks_the_rest()
    {
        OpenMap(unlocked: 4, 3, 1, 2);
        var entries = Enumerable.Range(1, LevelMapEntry.Count).Select(LevelMapEntry.For).ToList();
        Assert.Equal(game.LevelPaths.Count, entries.Count);
        // Levels 4 and 5 have no recorded stars and read as 0.
        Assert.Equal(new[] { 3, 1, 2, 0, 0 }, entries.Take(5).Select(e => e.stars));
        Assert.Equal(new[] { false, false, false, false, true }, entries.Take(5).Select(e => e.locked));
        // Skip(4) starts at level 5, the first one past the unlocked 4.
        Assert.All(entries.Skip(4), e => Assert.True(e.locked));
        Assert.Equal(4, Assert.Single(entries, e => e.next).levelNo);

        // On screen: stars on the won tiles, the play tile next, padlocks after it.
        Assert.Equal(3, Enumerable.Range(1, 3).Count(i => Has(Cell(1), $"Star {i}")));
        // One star of three won: the first place holds a star, the other two hold empty slots.
        Assert.True(Has(Cell(2), "Star 1") && Has(Cell(2), "Star slot 2") && Has(Cell(2), "Star slot 3"));
        Assert.True(Has(Cell(4), "Play") && !Has(Cell(4), "Lock"));
        // The next level's tile breathes; the others stand still.
        var scales = new[] { Cell(4).Transform.LocalScale.X, Cell(3).Transform.LocalScale.X };
        game.Frames(20);
        Assert.NotEqual(scales[0], Cell(4).Transform.LocalScale.X);
        Assert.Equal(scales[1], Cell(3).Transform.LocalScale.X);
        Assert.True(Has(Cell(5), "Lock"));
        Assert.Equal("PLAY LEVEL 4", Find(LevelMapScene.PlayButtonName)!.SceneObject.GetBehaviourInChildren<Text>()!.Value);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Choosing_an_unlocked_level_plays_it_and_a_locked_one_says_why_and_stays()
    {
        // With level 3 the last unlocked, level 5 is locked and level 2 is an open replay.
        OpenMap(unlocked: 3, 3, 2);
        game.Click(Cell(5));
        Assert.True(Map.NoticeShown);
        // The notice names level 3, the one the player can win now, and not level 4, which comes
        // right before the tapped tile but is locked too.
        Assert.Equal("Level 5 is locked: win level 3 first", Map.notice!.Value);
        Assert.True(Map.sound!.IsPlaying && Map.sound.Clip == Map.lockedClip);
        game.Frames(150);
        Assert.False(Map.NoticeShown);
        // The locked tap must not have started a scene load, neither at once nor during the frames
        // just stepped.
        Assert.False(SceneLoaderBehaviour.IsLoading);

        game.Click(Cell(2));
        game.FramesUntil(() => !SceneLoaderBehaviour.IsLoading);
        Assert.Equal(Level(2), Scenes.ActiveScene.Path);
        Assert.Equal("2", game.Ui.Hud.LevelNoText.Value);
        // Starting an earlier level leaves the progress where it was.
        Assert.Equal(3, CustomSceneManager.LastUnlockedLevel.V);
    }

    [Fact]
    public void Play_and_continue_after_a_replay_go_on_from_the_last_unlocked_level()
    {
        OpenMap(unlocked: 3, 1, 1);
        game.Click(Cell(1));
        game.FramesUntil(() => !SceneLoaderBehaviour.IsLoading);
        Assert.Equal(Level(1), Scenes.ActiveScene.Path);

        // A replayed level won again unlocks nothing new: Continue plays the level after the highest won.
        game.Detection.RequestWin();
        game.FramesUntil(() => game.PopupButton(LevelEndPopups.ContinueButtonName) != null);
        game.Frames(30);
        game.Click(game.PopupButton(LevelEndPopups.ContinueButtonName)!);
        game.FramesUntil(() => !SceneLoaderBehaviour.IsLoading);
        // Level 1 was just won, so counting on from the level played would give 2; the expected 3
        // comes from the saved progress.
        Assert.Equal("3", game.Ui.Hud.LevelNoText.Value);

        game.Click(game.Ui.Hud.MapButton);
        game.FramesUntil(() => !SceneLoaderBehaviour.IsLoading);
        Assert.Equal(LevelMapScene.Path, Scenes.ActiveScene.Path);
        game.Click(Find(LevelMapScene.PlayButtonName)!);
        game.FramesUntil(() => !SceneLoaderBehaviour.IsLoading);
        Assert.Equal("3", game.Ui.Hud.LevelNoText.Value);
        // The stars of the replay are not fixed here, so only the lower bound is checked: the best
        // result may rise but not fall under the recorded 1.
        Assert.True(LevelStars.BestFor(1) >= 1);
    }

    [Fact]
    public void The_level_end_popups_lead_to_the_map_and_report_the_outcome()
    {
        game.LaunchAndPlay();
        game.Detection.RequestWin();
        game.FramesUntil(() => game.PopupButton(LevelEndPopups.MapButtonName) != null);
        game.Frames(30);
        game.Click(game.PopupButton(LevelEndPopups.MapButtonName)!);
        game.FramesUntil(() => !SceneLoaderBehaviour.IsLoading);

        Assert.Equal(LevelMapScene.Path, Scenes.ActiveScene.Path);
        // Reads the last event sent, so an event reported after the win, for instance on opening
        // the map, would break this check.
        Assert.Equal(("level_completed_c", 1), game.AnalyticsEvents()[^1]);
        Assert.True(Has(Cell(1), "Star 1"));
        Assert.True(Has(Cell(2), "Play"));
    }

    [Fact]
    public void Levels_reached_past_the_end_of_the_list_are_on_the_map_too()
    {
        // OpenMap launches as well, but its argument reads game.LevelPaths before that, so this
        // launch has to come first.
        game.Launch();
        OpenMap(unlocked: game.LevelPaths.Count + 2);
        Assert.Equal(game.LevelPaths.Count + 2, LevelMapEntry.Count);
        var list = Objects.FindObjectOfType<InfiniteScrollViewBehaviour>()!;
        // The list starts at the row of the next level.
        int nextRow = (LevelMapEntry.Count - 1) / LevelMapScene.Columns + 1;
        // The integer division gives the zero-based row of the last level and the 1 shifts it:
        // levels 1 to Columns have item index 1, the next Columns levels index 2.
        Assert.Contains(list.items, item => list.itemIdxMap[item] == nextRow);
        Assert.NotNull(Find(LevelMapCell.NameOf(LevelMapEntry.Count)));
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(1_000_000)]
    public void A_saved_level_far_past_the_list_is_clamped_and_the_map_still_shows_its_levels(int saved)
    {
        game.Launch();
        OpenMap(unlocked: saved);
        // The map goes up to twice the length of the list, whatever larger number was saved; with
        // 10 levels listed it would end at 20.
        int last = 2 * game.LevelPaths.Count;
        Assert.Equal(last, LevelMapEntry.Count);
        // The clamped level counts as the next one to play, so the map still has a play target,
        // and the button below names it.
        Assert.True(LevelMapEntry.For(last).next);
        Assert.NotNull(Find(LevelMapCell.NameOf(last)));
        Assert.Equal($"PLAY LEVEL {last}", Find(LevelMapScene.PlayButtonName)!.SceneObject.GetBehaviourInChildren<Text>()!.Value);
    }
}

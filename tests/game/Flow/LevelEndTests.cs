/*
 * Follows a level from the decision that it is won or lost to the popup and on to the next or the
 * same level. The constructor starts level 1, which already writes one started event, so the
 * expected event lists begin with it. Tests request an outcome or use up the moves, then count
 * frames until the decision or the popup. An outcome is settled first, the popup comes after a
 * delay, and its button reports the result and loads a level.
 */
using Game;
using Korvel.Ecs;
using Pulleys.Engine;

namespace Tests.Game.Flow;

public sealed class LevelEndTests : IDisposable
{
    private const string Started = "level_started_c", Completed = "level_completed_c", Failed = "level_failed_c";
    private const string CompletePopup = "Complete popup", FailedPopup = "Failed popup";

    private readonly FlowEngine engine = new();

    public LevelEndTests()
    {
        FlowScenes.Register(6);
        Play(1);
    }

    public void Dispose() => engine.Dispose();

    private static FlowLevel Level => FlowLevel.Current;

    private static void Play(int levelNo)
    {
        CustomSceneManager.LoadLevel(levelNo);
        FlowEngine.FramesUntil(() => !SceneLoaderBehaviour.IsLoading);
    }

    private static Button PopupButton(string popup) => FlowScenes.Root(popup)!.GetBehaviourInChildren<Button>()!;

    /// <summary>
    /// Returns the frames stepped before the popup appeared, 0 if it was already there, and fails
    /// the test after 200.
    /// </summary>
    private static int FramesUntilPopup(string popup) => FlowEngine.FramesUntil(() => FlowScenes.Root(popup) != null, 200);

    [Fact]
    public void Every_set_up_of_a_level_reports_it_started()
    {
        // The constructor's load gives the first started event and this reload the second.
        CustomSceneManager.ReloadScene();
        FlowEngine.Frames(1);

        Assert.Equal(new[] { (Started, 1), (Started, 1) }, engine.AnalyticsEvents());
    }

    [Fact]
    public void A_win_unlocks_the_next_level_at_once_and_shows_the_popup_a_second_later()
    {
        Level.Detection.RequestWin();
        FlowEngine.Frames(1);

        Assert.Equal(LevelState.GameState.LevelComplete, Level.state.state);
        Assert.Equal(2, CustomSceneManager.LastUnlockedLevel.V);
        Assert.Null(FlowScenes.Root(CompletePopup));
        // One second is 60 frames of 1/60 s; the range leaves a few frames for the steps around
        // the delay.
        Assert.InRange(FramesUntilPopup(CompletePopup), 60, 64);
        // The win is decided and the popup is up, but no completed event is written until its
        // button is clicked.
        Assert.Equal(new[] { (Started, 1) }, engine.AnalyticsEvents());
    }

    [Fact]
    public void Pausing_stretches_the_popup_delay()
    {
        Level.Detection.RequestWin();
        FlowEngine.Frames(10);
        Level.settingsButton.Click();
        FlowEngine.Frames(40);
        Level.settingsButton.Click();

        // The 40 paused frames don't count. Ten frames ran before the pause, so 51 to 55 more make
        // 61 to 65, the same total as an unpaused win: one frame to decide and 60 to 64 to wait.
        Assert.InRange(FramesUntilPopup(CompletePopup), 51, 55);
    }

    [Fact]
    public void Running_out_of_moves_waits_for_the_board_to_rest()
    {
        // Two things hold back the loss in turn: first a busy tile, then a falling board with the
        // tile idle. Once both are over, a single frame decides it.
        var tile = Level.AddTile(TileStatus.OnProcess);
        Level.state.movesLeft = 0;
        FlowEngine.Frames(5);
        Assert.Equal(LevelState.GameState.Game, Level.state.state);

        tile.GetComponent<TileStatusComp>().tileStatus = TileStatus.Idle;
        Level.Detection.BoardMotion(falling: true);
        FlowEngine.Frames(5);
        Assert.Equal(LevelState.GameState.Game, Level.state.state);

        Level.Detection.BoardMotion(falling: false);
        FlowEngine.Frames(1);
        Assert.Equal(LevelState.GameState.LevelFailed, Level.state.state);
        Assert.Equal(1, CustomSceneManager.LastUnlockedLevel.V);
        FramesUntilPopup(FailedPopup);
    }

    [Fact]
    public void Objectives_met_with_the_last_move_win()
    {
        Level.state.movesLeft = 0;
        // Both endings are possible in this frame, with no moves left and a win requested; the win
        // must come first.
        Level.Detection.RequestWin();
        FlowEngine.Frames(1);

        Assert.Equal(LevelState.GameState.LevelComplete, Level.state.state);
    }

    [Fact]
    public void Nothing_is_decided_while_an_objective_icon_is_flying()
    {
        var icon = Level.world.CreateEntity();
        icon.AddComponent(new ObjectiveUIElementComp());
        Level.state.movesLeft = 0;
        // The request is made once and must outlast the five blocked frames, as the win is decided
        // right after the icon is gone.
        Level.Detection.RequestWin();
        FlowEngine.Frames(5);
        Assert.Equal(LevelState.GameState.Game, Level.state.state);

        icon.Destroy();
        FlowEngine.Frames(1);
        Assert.Equal(LevelState.GameState.LevelComplete, Level.state.state);
    }

    [Fact]
    public void The_popup_waits_until_the_board_is_at_rest()
    {
        var tile = Level.AddTile(TileStatus.OnProcess);
        Level.Detection.RequestWin();
        // 100 frames is well past the one-second delay, so the busy tile is what keeps the popup
        // away. The 60 to 64 frames counted afterwards show that the delay starts when the board
        // comes to rest.
        FlowEngine.Frames(100);
        Assert.Null(FlowScenes.Root(CompletePopup));

        tile.GetComponent<TileStatusComp>().tileStatus = TileStatus.Idle;
        Assert.InRange(FramesUntilPopup(CompletePopup), 60, 64);
    }

    [Fact]
    public void Continue_reports_the_win_and_plays_the_unlocked_level()
    {
        Level.Detection.RequestWin();
        FramesUntilPopup(CompletePopup);

        PopupButton(CompletePopup).Click();
        FlowEngine.Frames(1);
        // Continue goes through the scene loader, unlike a restart, so the new level is there only
        // after the loading has finished.
        Assert.True(SceneLoaderBehaviour.IsLoading);
        FlowEngine.FramesUntil(() => !SceneLoaderBehaviour.IsLoading);

        Assert.Equal(FlowScenes.ScenePath(2), Scenes.ActiveScene.Path);
        Assert.Equal("2", Level.levelNoText.Value);
        Assert.Equal(new[] { (Started, 1), (Completed, 1), (Started, 2) }, engine.AnalyticsEvents());
    }

    [Fact]
    public void Restart_on_the_failed_popup_reports_the_loss_and_replays_the_same_level()
    {
        Level.state.movesLeft = 0;
        FramesUntilPopup(FailedPopup);
        // Held so that the check below can tell a newly loaded level from the failed one.
        var failedLevel = Level;

        PopupButton(FailedPopup).Click();
        FlowEngine.Frames(1);

        Assert.NotSame(failedLevel, Level);
        Assert.False(SceneLoaderBehaviour.IsLoading);
        Assert.Equal(FlowScenes.ScenePath(1), Scenes.ActiveScene.Path);
        Assert.Equal(1, CustomSceneManager.CurrentLevelNo);
        Assert.Equal(1, CustomSceneManager.LastUnlockedLevel.V);
        Assert.Equal(new[] { (Started, 1), (Failed, 1), (Started, 1) }, engine.AnalyticsEvents());
    }

    /// <summary>
    /// The result is the larger of the level after the one played and the level already unlocked: 3
    /// and 3 give 4, 3 and 4 stay at 4, 2 and 5 stay at 5.
    /// </summary>
    [Theory]
    // Winning the level that was reached unlocks the next one.
    [InlineData(3, 3, 4)]
    // Winning an earlier level again (a restart after a win) must not skip the level after the one reached.
    [InlineData(3, 4, 4)]
    [InlineData(2, 5, 5)]
    public void A_win_unlocks_the_level_after_the_one_just_won(int playing, int unlockedBefore, int unlockedAfter)
    {
        CustomSceneManager.LastUnlockedLevel.V = unlockedBefore;
        Play(playing);

        Level.Detection.RequestWin();
        FlowEngine.Frames(1);

        Assert.Equal(unlockedAfter, CustomSceneManager.LastUnlockedLevel.V);
    }

    [Fact]
    public void A_level_opened_directly_still_counts_its_win()
    {
        CustomSceneManager.LastUnlockedLevel.V = 4;
        // Loads the scene without LoadLevel and sets the level number to 0, as when no level was
        // picked. The win then counts from the last unlocked level, so 4 becomes 5, although the
        // scene is that of level 2.
        Scenes.LoadSceneImmediate(FlowScenes.ScenePath(2));
        CustomSceneManager.CurrentLevelNo = 0;
        FlowEngine.Frames(1);

        Level.Detection.RequestWin();
        FlowEngine.Frames(1);

        Assert.Equal(5, CustomSceneManager.LastUnlockedLevel.V);
    }

    [Fact]
    public void A_forced_outcome_is_decided_once()
    {
        Level.Detection.RequestLoss(LevelState.LostReason.None);
        FlowEngine.Frames(1);
        // The level is already lost, so this request must change neither the state nor the
        // unlocked level.
        Level.Detection.RequestWin();
        FlowEngine.Frames(1);

        Assert.Equal(LevelState.GameState.LevelFailed, Level.state.state);
        Assert.Equal(1, CustomSceneManager.LastUnlockedLevel.V);
    }

    [Fact]
    public void A_missing_popup_template_is_reported()
    {
        Objects.FindObjectOfType<TemplateReferences>()!.levelComplete = null;
        Level.Detection.RequestWin();
        // 70 frames reach past the 60-frame delay, to the moment the popup would be made. The
        // missing template must end in a logged error, with the win still standing.
        FlowEngine.Frames(70);

        Assert.Contains(engine.Errors, e => e.Contains("no popup template"));
        Assert.Equal(LevelState.GameState.LevelComplete, Level.state.state);
    }
}

/*
 * Plays the game end to end through FlowGame: start-up, home, winning, losing, restarting, pausing
 * and sound settings. Input goes in as scripted clicks and keys, and results are read from the
 * live scene, the analytics file and the newest save file. xUnit builds a new instance for each
 * test, so each starts with its own data folder. Launching again on the same FlowGame keeps that
 * folder, which is how the relaunch tests see what an earlier run saved.
 */
using Game;
using Korvel.Input;
using Korvel.Misc;
using Korvel.SceneManager;
using Korvel.Save;
using Korvel.Services;
using Korvel.Tween;
using Korvel.EcsScene;
using Pulleys.Content.Flow.LevelEnd;
using Pulleys.Content.SceneRecipes;
using Pulleys.Engine;

namespace Tests.Content.Flow;

public sealed class FullFlowTests : IDisposable
{
    /// <summary>
    /// Event names as they are written to the analytics file. The tests compare the whole list, so
    /// an extra or reordered event fails too.
    /// </summary>
    private const string Started = "level_started_c", Completed = "level_completed_c", Failed = "level_failed_c";

    private readonly FlowGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The number is padded to two digits, so 1 becomes level_01 before the path is built.
    /// </summary>
    private static string Level(int n) => LevelScene.PathOf($"level_{n:00}");

    private bool LoadingScreenUp => Objects.FindObjectOfType<LoadingUIBehaviour>() != null;

    [Fact]
    public void The_first_run_opens_the_home_screen_through_the_loading_screen_and_play_opens_level_one()
    {
        game.Launch();
        Scenes.LoadSceneImmediate(FlowContentPaths.Startup);

        Assert.NotNull(AutoSave.Instance);
        Assert.NotNull(FingerManagerBehaviour.instance);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.NotNull(ServiceProvider.Instance);

        // The start-up scene waits half a second before it asks for the level.
        game.Frames(25);
        Assert.False(SceneLoaderBehaviour.IsLoading);
        game.FramesUntil(() => LoadingScreenUp);
        // The loading screen comes up while the start-up scene is still the active one.
        Assert.Equal(FlowContentPaths.Startup, Scenes.ActiveScene.Path);

        game.FramesUntil(() => !SceneLoaderBehaviour.IsLoading);
        Assert.Equal(CustomSceneManager.HomeScenePath, Scenes.ActiveScene.Path);
        Assert.False(LoadingScreenUp);
        // Reaching the home screen reports nothing; the first event comes with the level itself.
        Assert.Empty(game.AnalyticsEvents());

        game.PlayFromHome();
        Assert.Equal(Level(1), Scenes.ActiveScene.Path);
        Assert.Equal("1", game.Ui.Hud.LevelNoText.Value);
        Assert.Equal(game.Settings.moveCount.ToString(), game.Ui.Hud.MoveCountText.Value);
        Assert.Equal(new[] { (Started, 1) }, game.AnalyticsEvents());
        // The run-long objects survived the loads.
        Assert.NotNull(AutoSave.Instance);
        Assert.NotNull(FingerManagerBehaviour.instance);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_win_is_saved_before_continue_and_continue_plays_level_two()
    {
        game.LaunchAndPlay();

        game.Detection.RequestWin();
        // One frame lets the level-end systems handle the win. Losing focus then has to leave the
        // progress on disk, because the save file is read before the popup is even waited for.
        game.Frames(1);
        Application.NotifyFocus(false);
        Assert.Equal("{\"data\":2}", game.SavedJson("last_unlocked_level"));
        Application.NotifyFocus(true);

        game.FramesUntil(() => game.PopupButton(LevelEndPopups.ContinueButtonName) != null);
        game.Frames(30);
        // The win is on screen but not yet reported: the completed event is expected only after
        // the Continue click.
        Assert.Equal(new[] { (Started, 1) }, game.AnalyticsEvents());
        game.Click(game.PopupButton(LevelEndPopups.ContinueButtonName)!);

        Assert.True(SceneLoaderBehaviour.IsLoading);
        // The limit of two frames makes this a timing check as well: a loading screen that comes
        // up later throws.
        game.FramesUntil(() => LoadingScreenUp, 2);
        game.FramesUntil(() => !SceneLoaderBehaviour.IsLoading);
        // SceneNumber counts from 1 while the path list counts from 0, hence the minus one. A
        // result of 2 picks the second path.
        Assert.Equal(game.LevelPaths[SceneRepeat.SceneNumber(2, game.LevelPaths.Count, CustomSceneManager.RepeatStartLevel) - 1],
            Scenes.ActiveScene.Path);
        Assert.Equal("2", game.Ui.Hud.LevelNoText.Value);
        Assert.Equal(new[] { (Started, 1), (Completed, 1), (Started, 2) }, game.AnalyticsEvents());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_win_left_on_its_popup_opens_the_next_level_at_the_next_launch()
    {
        game.LaunchAndPlay();
        game.Detection.RequestWin();
        game.FramesUntil(() => game.PopupButton(LevelEndPopups.ContinueButtonName) != null);
        // Quits with the popup still open, then launches on the same data folder, so the second
        // run depends on what was saved.
        Application.NotifyQuit();

        game.LaunchAndPlay();

        Assert.Equal(2, CustomSceneManager.CurrentLevelNo);
        Assert.Equal("2", game.Ui.Hud.LevelNoText.Value);
        // The win was never confirmed with Continue, so only the starts were reported.
        Assert.Equal(new[] { (Started, 1), (Started, 2) }, game.AnalyticsEvents());
    }

    [Fact]
    public void A_lost_level_restarts_in_place_and_reports_the_loss()
    {
        game.LaunchAndPlay();
        var lost = game.Controller;

        // Running out of moves with no win requested is what brings up the restart popup.
        game.State.movesLeft = 0;
        game.FramesUntil(() => game.PopupButton(LevelEndPopups.RestartButtonName) != null);
        game.Frames(30);
        game.Click(game.PopupButton(LevelEndPopups.RestartButtonName)!);
        bool loadingSeen = false;
        // Looks at every frame rather than only the last, so a loading screen that flashes up
        // briefly is caught as well.
        for (int i = 0; i < 40; i++) { loadingSeen |= LoadingScreenUp; game.Frames(1); }

        Assert.False(loadingSeen);
        Assert.NotSame(lost, game.Controller);
        Assert.Equal(Level(1), Scenes.ActiveScene.Path);
        Assert.Equal("1", game.Ui.Hud.LevelNoText.Value);
        Assert.Equal(1, CustomSceneManager.LastUnlockedLevel.V);
        // The restart counts as a fresh start of level 1, after the loss has been reported.
        Assert.Equal(new[] { (Started, 1), (Failed, 1), (Started, 1) }, game.AnalyticsEvents());
    }

    [Fact]
    public void The_hud_restart_button_and_r_reload_the_level_without_the_loading_screen()
    {
        game.LaunchAndPlay();
        var first = game.Controller;

        game.Click(game.Ui.Hud.RestartButton);
        Assert.False(LoadingScreenUp);
        // Read again after the click, because the reload replaces the controller. The R key is
        // then compared with this one, not with the first.
        var second = game.Controller;
        Assert.NotSame(first, second);

        game.PressKey(Key.R);
        Assert.False(LoadingScreenUp);
        Assert.NotSame(second, game.Controller);
        Assert.Equal(Level(1), Scenes.ActiveScene.Path);
        Assert.Equal(1, CustomSceneManager.CurrentLevelNo);
    }

    [Fact]
    public void The_settings_panel_pauses_the_board_tweens_and_routines()
    {
        game.LaunchAndPlay();
        var controller = game.Controller!;
        int routineSteps = 0;
        // The routine adds one each time it is resumed, so a count that stands still shows that
        // routines are paused.
        controller.sm.Get<ResumableSystem>().StartResumable(Count(() => routineSteps++));
        bool tweenDone = false;
        // Bound to the level's own world, so the tween is one that the level's pause should hold
        // back.
        var probe = SceneObjectEntityCreation.BindToEntity(new SceneObject("Tween probe"), controller.world);
        probe.Tween().Wait(0.3f).AddCallback(() => tweenDone = true);

        game.Click(game.Ui.Hud.SettingsButton);
        Assert.True(game.State.paused);
        // Taken after the click, since steps may still run in the frames before the panel opens.
        int stepsWhenOpened = routineSteps;
        // 60 frames are a full second, well past the 0.3 second wait, so a tween that was still
        // running would have finished.
        game.Frames(60);
        Assert.Equal(stepsWhenOpened, routineSteps);
        Assert.False(tweenDone);
        Assert.True(game.Ui.Settings.Root.Transform.Find("Overlay")!.SceneObject.ActiveSelf);

        game.Click(game.Ui.Settings.CloseButton);
        Assert.False(game.State.paused);
        // Half a second is enough for the whole 0.3 seconds, even if none of it had passed before
        // the pause.
        game.Frames(30);
        Assert.True(routineSteps > stepsWhenOpened);
        Assert.True(tweenDone);
        Assert.False(game.Ui.Settings.Root.Transform.Find("Overlay")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Escape_opens_and_closes_the_settings_panel()
    {
        game.LaunchAndPlay();

        game.PressKey(Key.Escape);
        Assert.True(game.State.paused);
        // A click on the card keeps the panel open, one beside it closes it.
        game.ClickAt(FlowGame.ScreenCentre(game.Ui.Settings.SoundButton) + new System.Numerics.Vector2(0f, 70f));
        Assert.True(game.State.paused);
        game.ClickAt(new System.Numerics.Vector2(30f, 30f));
        Assert.False(game.State.paused);
        // Two presses open the panel and close it again, leaving the game running for the single
        // tap below.
        game.PressKey(Key.Escape);
        game.PressKey(Key.Escape);
        Assert.False(game.State.paused);

        // A key tapped within one frame counts as much as one held for a few.
        game.Input.TapKey(Key.Escape);
        game.Frames(1);
        Assert.True(game.State.paused);
    }

    [Fact]
    public void Sound_switched_off_silences_the_game_and_stays_off_after_a_relaunch()
    {
        game.LaunchAndPlay();
        Assert.Equal(1f, AudioListener.Volume);

        game.Click(game.Ui.Hud.SettingsButton);
        game.Frames(20);
        game.Click(game.Ui.Settings.SoundButton);
        Assert.Equal(0f, AudioListener.Volume);
        game.Click(game.Ui.Settings.CloseButton);
        Application.NotifyQuit();

        game.Launch();
        // A launch alone leaves the volume at full. The saved setting takes effect once the
        // start-up scene is loaded, as the next two lines show.
        Assert.Equal(1f, AudioListener.Volume);
        Scenes.LoadSceneImmediate(FlowContentPaths.Startup);
        Assert.Equal(0f, AudioListener.Volume);
        game.PlayFromHome();

        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(FlowColorsOff, game.Ui.Settings.SoundIcon.Color);
        Assert.Equal("OFF", game.Ui.Settings.SoundSwitch.stateText!.Value);
        // Checks the file as well as the screen, so the setting is known to be stored and not just
        // shown.
        Assert.Equal("false", SavedValue("SoundOn"));
    }

    private static readonly Color FlowColorsOff = Pulleys.Content.Flow.Ui.FlowColors.SwitchOff;

    /// <summary>
    /// JsonElement writes a boolean as "False", so the text is lowered to match JSON:
    /// {"data":false} gives "false". A key that is not in the save gives null.
    /// </summary>
    private string? SavedValue(string key) => game.SavedJson(key) is { } json
        ? System.Text.Json.JsonDocument.Parse(json).RootElement.GetProperty("data").ToString().ToLowerInvariant()
        : null;

    /// <summary>
    /// Never ends by itself, so only a pause or the end of the level can stop the counting.
    /// </summary>
    private static System.Collections.IEnumerator Count(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }
}

internal static class FlowContentPaths
{
    public const string Startup = Pulleys.Content.Flow.FlowContent.StartupScenePath;
}

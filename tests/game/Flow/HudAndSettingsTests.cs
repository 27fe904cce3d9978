/*
 * Tests the HUD, the settings panel, the sound and vibration switches and the restart controls on
 * a running level. The constructor installs a scripted input and opens level 2, and each test then
 * clicks buttons or presses keys and steps frames so the systems react. Results are read from the
 * level state, the UI objects, the audio volume and the saved settings. Level is looked up again
 * on each use, because a restart replaces the level object.
 */
using Game;
using Korvel.Save;
using Pulleys.Engine;

namespace Tests.Game.Flow;

public sealed class HudAndSettingsTests : IDisposable
{
    private readonly FlowEngine engine = new();
    /// <summary>
    /// Not readonly, because the relaunch test puts a new input in its place before opening the
    /// level again.
    /// </summary>
    private ScriptedInput input = new();

    public HudAndSettingsTests() => Open(2);

    public void Dispose() => engine.Dispose();

    private FlowLevel Level => FlowLevel.Current;

    private void Open(int levelNo)
    {
        Input.Source = input;
        FlowScenes.Register(6);
        CustomSceneManager.LoadLevel(levelNo);
        FlowEngine.FramesUntil(() => !SceneLoaderBehaviour.IsLoading);
    }

    private static void Click(params Button[] buttons)
    {
        // Buttons passed together are clicked before the same frame, so the systems see them at
        // once; separate calls put a frame between them.
        foreach (var b in buttons) b.Click();
        FlowEngine.Frames(1);
    }

    [Fact]
    public void First_run_has_both_switches_on_and_full_volume()
    {
        Assert.Equal(FlowScenes.OnColor, Level.soundIcon.Color);
        Assert.Equal(FlowScenes.OnColor, Level.vibrationIcon.Color);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.True(SettingsSystem.SoundOn.V);
        Assert.True(SettingsSystem.VibrationOn.V);
    }

    [Fact]
    public void The_settings_button_pauses_the_level_while_the_panel_is_open()
    {
        var raised = new List<bool>();
        Level.events.onPause += raised.Add;

        Click(Level.settingsButton);
        // Read after the frame that handled the click, so the ten frames that follow must leave
        // the count unchanged.
        int framesWhenOpened = Level.gameLoopFrames;
        FlowEngine.Frames(10);

        Assert.True(Level.state.paused);
        Assert.Equal(framesWhenOpened, Level.gameLoopFrames);
        Assert.Equal("SettingsReveal", Level.panelAnimator.CurrentState!.Name);

        Click(Level.settingsButton);
        FlowEngine.Frames(1);

        Assert.False(Level.state.paused);
        Assert.True(Level.gameLoopFrames > framesWhenOpened);
        Assert.Equal("SettingsHide", Level.panelAnimator.CurrentState!.Name);
        // One event per change: the ten paused frames in between raise nothing more.
        Assert.Equal(new[] { true, false }, raised);
    }

    [Fact]
    public void Escape_opens_and_closes_the_panel()
    {
        input.PressKey(Key.Escape);
        FlowEngine.Frames(2);
        Assert.True(Level.state.paused);

        input.PressKey(Key.Escape);
        FlowEngine.Frames(2);
        Assert.False(Level.state.paused);
    }

    [Fact]
    public void Switches_react_only_while_the_panel_is_open()
    {
        // The panel is still closed here, so both clicks must leave the switches on.
        Click(Level.soundButton, Level.vibrationButton);
        Assert.True(SettingsSystem.SoundOn.V);
        Assert.True(SettingsSystem.VibrationOn.V);

        Click(Level.settingsButton);
        Click(Level.soundButton);
        Click(Level.vibrationButton);

        Assert.False(SettingsSystem.SoundOn.V);
        Assert.False(SettingsSystem.VibrationOn.V);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(FlowScenes.OffColor, Level.soundIcon.Color);
        Assert.Equal(FlowScenes.OffColor, Level.vibrationIcon.Color);

        Click(Level.soundButton);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(FlowScenes.OnColor, Level.soundIcon.Color);
    }

    [Fact]
    public void A_switch_pressed_in_the_frame_the_panel_closes_is_ignored()
    {
        Click(Level.settingsButton);

        // Both clicks land in one frame. The settings button closes the panel, so the sound click
        // must not count even though the panel was open when the frame began.
        Click(Level.settingsButton, Level.soundButton);

        Assert.False(Level.state.paused);
        Assert.True(SettingsSystem.SoundOn.V);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void Sound_switched_off_stays_off_in_the_next_level_and_after_a_relaunch()
    {
        AutoSave.EnsureCreated();
        Click(Level.settingsButton);
        Click(Level.soundButton);
        Click(Level.settingsButton);

        CustomSceneManager.ReloadScene();
        // One frame is enough, as a reload doesn't go through the loading wait that LoadLevel
        // needs.
        FlowEngine.Frames(1);
        Assert.Equal(0f, AudioListener.Volume);

        Application.NotifyQuit();
        engine.Start();
        // The fresh engine is back at full volume. The 0 found after Open therefore shows that
        // setting up a level applies the saved switch again.
        Assert.Equal(1f, AudioListener.Volume);
        input = new ScriptedInput();
        Open(2);

        Assert.Equal(0f, AudioListener.Volume);
        Assert.False(SettingsSystem.SoundOn.V);
        Assert.Equal(FlowScenes.OffColor, Level.soundIcon.Color);
        Assert.Equal(FlowScenes.OnColor, Level.vibrationIcon.Color);
    }

    [Fact]
    public void The_hud_shows_the_moves_left_every_frame_also_while_paused()
    {
        Assert.Equal(FlowScenes.DefaultMoves.ToString(), Level.moveCountText.Value);

        Click(Level.settingsButton);
        // Changed during the pause, so the new text proves that the HUD is updated before the
        // level's pause check.
        Level.state.movesLeft = 3;
        FlowEngine.Frames(1);

        Assert.Equal("3", Level.moveCountText.Value);
        Assert.Equal("2", Level.levelNoText.Value);
    }

    [Fact]
    public void The_restart_button_reloads_the_level_also_while_paused()
    {
        // Kept to compare with later: the restart must produce another level object, not reset
        // this one.
        var before = Level;
        Click(Level.settingsButton);

        Click(Level.restartButton);

        Assert.NotSame(before, Level);
        Assert.False(Level.state.paused);
        Assert.Equal(2, CustomSceneManager.CurrentLevelNo);
        Assert.Equal(FlowScenes.ScenePath(2), Scenes.ActiveScene.Path);
        Assert.False(SceneLoaderBehaviour.IsLoading);
    }

    [Theory]
    [InlineData(LevelState.GameState.Game, false)]
    [InlineData(LevelState.GameState.Game, true)]
    [InlineData(LevelState.GameState.LevelComplete, false)]
    [InlineData(LevelState.GameState.LevelFailed, false)]
    public void R_restarts_the_level_in_every_state(LevelState.GameState state, bool paused)
    {
        var before = Level;
        // State and pause are set directly, without a popup or an open panel, so the case covers
        // just how the key depends on them.
        before.state.state = state;
        before.state.paused = paused;
        input.PressKey(Key.R);
        FlowEngine.Frames(2);
        Assert.NotSame(before, Level);
        Assert.Equal(LevelState.GameState.Game, Level.state.state);
    }

    [Fact]
    public void Escape_does_not_pause_a_level_that_has_ended()
    {
        // No win is requested, so no popup is involved; the ended state alone must make Escape do
        // nothing.
        Level.state.state = LevelState.GameState.LevelComplete;

        input.PressKey(Key.Escape);
        FlowEngine.Frames(2);

        Assert.False(Level.state.paused);
    }
}

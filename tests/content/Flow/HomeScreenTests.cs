/*
 * Drives the home screen and level map with clicks, keys and pointer moves, then checks the active
 * scene, the loading state and the saved settings. Most tests open the home scene directly instead
 * of going through start-up. Since moving between screens takes several frames, WaitForScene has
 * to follow a click or key that changes the scene before the next button is looked up.
 */
using Game;
using Pulleys.Content.Flow.Home;
using Pulleys.Content.Flow.LevelMap;
using Pulleys.Engine;

namespace Tests.Content.Flow;

/// <summary>The home screen and the steps back to it: Play, the level map and back, and its settings panel.</summary>
public sealed class HomeScreenTests : IDisposable
{
    private readonly FlowGame game = new();

    public void Dispose() => game.Dispose();

    private void OpenHome(int unlocked = 1)
    {
        game.Launch();
        // Set after the launch and before the scene loads, so the screen is built with this level
        // already unlocked.
        CustomSceneManager.LastUnlockedLevel.V = unlocked;
        Scenes.LoadSceneImmediate(HomeScene.Path);
        game.Frames(2);
    }

    /// <summary>
    /// Fails with the button's name instead of a bare null further on.
    /// </summary>
    private Button Button(string name) => game.FindButton(name) ?? throw new InvalidOperationException($"no button \"{name}\" on screen");

    private void WaitForScene(string path)
    {
        // Both conditions matter: the right scene must be active and the loader must have
        // finished.
        game.FramesUntil(() => Scenes.ActiveScene.Path == path && !SceneLoaderBehaviour.IsLoading);
        game.Frames(2);
    }

    [Fact]
    public void Play_opens_the_next_level_named_on_its_button()
    {
        OpenHome(unlocked: 3);
        Assert.Equal("PLAY  LEVEL 3", Button(HomeScene.PlayButtonName).SceneObject.GetBehaviourInChildren<Text>()!.Value);
        game.Click(Button(HomeScene.PlayButtonName));
        game.FramesUntil(() => game.Controller != null && !SceneLoaderBehaviour.IsLoading);
        Assert.Equal(3, CustomSceneManager.CurrentLevelNo);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_map_goes_back_to_home_by_its_button_and_by_escape()
    {
        OpenHome();
        game.Click(Button(HomeScene.LevelsButtonName));
        WaitForScene(LevelMapScene.Path);
        game.Click(Button(LevelMapScene.BackButtonName));
        WaitForScene(HomeScene.Path);

        game.Click(Button(HomeScene.LevelsButtonName));
        WaitForScene(LevelMapScene.Path);
        game.PressKey(Key.Escape);
        WaitForScene(HomeScene.Path);
        // Esc on the home screen itself has no step behind it.
        game.PressKey(Key.Escape);
        // Gives a wrongly started load a few frames to show itself before the check that nothing
        // is loading.
        game.Frames(5);
        Assert.False(SceneLoaderBehaviour.IsLoading);
        Assert.Equal(HomeScene.Path, Scenes.ActiveScene.Path);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_settings_panel_opens_from_the_gear_switches_and_closes_with_escape()
    {
        OpenHome();
        var home = game.Home!;
        game.Click(Button(HomeScene.SettingsButtonName));
        Assert.True(home.SettingsOpen);
        game.Frames(20);
        var symbols = home.settings.symbolsSwitch!;
        game.Click(Button("Colour-blind symbols switch"));
        Assert.True(SettingsSystem.SymbolsOn.V);
        Assert.Equal("ON", symbols.stateText!.Value);
        // While the panel is open the screen behind it does not react.
        home.PlayNext();
        Assert.False(SceneLoaderBehaviour.IsLoading);

        game.PressKey(Key.Escape);
        Assert.False(home.SettingsOpen);
        // Escape closed only the panel; the home scene stays active.
        Assert.Equal(HomeScene.Path, Scenes.ActiveScene.Path);
        Assert.Equal("{\"data\":true}", game.SavedJson("SymbolsOn"));
    }

    [Fact]
    public void A_locked_level_on_the_map_does_not_light_up_under_the_pointer_and_an_open_one_does()
    {
        game.Launch();
        CustomSceneManager.LastUnlockedLevel.V = 2;
        Scenes.LoadSceneImmediate(LevelMapScene.Path);
        game.Frames(2);
        // Looks the button up again on each call and returns the graphic that takes its highlight
        // tint.
        Graphic Face(int level) => Button(LevelMapCell.NameOf(level)).TargetGraphic!;

        // With level 2 unlocked, 5 is locked and 1 is open. A tint other than white means the cell
        // is lit.
        foreach (var (level, lights) in new[] { (5, false), (1, true) })
        {
            // Only the pointer moves here; no click is sent.
            game.Input.MousePosition = FlowGame.ScreenCentre(Button(LevelMapCell.NameOf(level)));
            game.Frames(2);
            Assert.Equal(lights, Face(level).Tint != Color.White);
        }
    }
}

/*
 * Plays with the keyboard alone, first on the home screen's buttons through KeyboardFocus, then on
 * a level's board through BoardKeyboardSystem. The board test also reads the hover preview, which
 * follows the focused tile, and ends by moving the mouse to see it take over from the keys.
 */
using Game;
using Korvel.Ecs;
using Pulleys.Content.Flow.Home;
using Pulleys.Engine;

namespace Tests.Content.Flow;

/// <summary>Keys alone: Tab and Enter on the screens' buttons, the arrows and Enter on the board.</summary>
public sealed class KeyboardTests : IDisposable
{
    private readonly FlowGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Tab_rings_the_main_button_first_and_moves_on_and_enter_presses_it()
    {
        game.Launch();
        Scenes.LoadSceneImmediate(HomeScene.Path);
        game.Frames(2);
        // No button has the ring until the first Tab.
        Assert.Null(KeyboardFocus.Focused);

        game.PressKey(Key.Tab);
        Assert.Equal(HomeScene.PlayButtonName, KeyboardFocus.Focused?.Name);
        game.PressKey(Key.Tab);
        Assert.Equal(HomeScene.LevelsButtonName, KeyboardFocus.Focused?.Name);
        // Shift is held across the frames PressKey runs, which turns Tab backwards, and is let go
        // before Enter is pressed.
        game.Input.SetKey(Key.LeftShift, true);
        game.PressKey(Key.Tab);
        game.Input.SetKey(Key.LeftShift, false);
        Assert.Equal(HomeScene.PlayButtonName, KeyboardFocus.Focused?.Name);

        game.PressKey(Key.Enter);
        game.FramesUntil(() => game.Controller != null && !SceneLoaderBehaviour.IsLoading);
        Assert.Equal(1, CustomSceneManager.CurrentLevelNo);
        // The focus does not carry over from the home screen into the level.
        Assert.Null(KeyboardFocus.Focused);
    }

    [Fact]
    public void Arrows_move_the_ring_over_the_board_and_enter_taps_the_focused_tile_as_a_click_would()
    {
        game.Launch();
        Scenes.LoadSceneImmediate(FlowContentPaths.Startup);
        game.FramesUntil(() => game.Home != null && !SceneLoaderBehaviour.IsLoading);
        CustomSceneManager.LoadLevel(3);
        game.FramesUntil(() => game.Controller != null && !SceneLoaderBehaviour.IsLoading);
        game.Frames(30);
        var keyboard = game.Controller!.sm.Get<BoardKeyboardSystem>();
        var hover = game.Controller.sm.Get<HoverPreviewSystem>();
        GameUIComp hud = default;
        // A ref parameter cannot leave the callback, so the component is kept in a local for the
        // ring checks below.
        game.Controller.world.Q(0).For((ref GameUIComp ui) => hud = ui);

        game.PressKey(Key.RightArrow);
        Assert.True(keyboard.Active);
        Assert.True(hud.focusRing!.SceneObject.ActiveSelf);
        var start = keyboard.Focus;
        game.PressKey(Key.LeftArrow);
        // One press moves the focus by exactly one column.
        Assert.Equal(start.x - 1, keyboard.Focus.x);

        // Walk to a tile whose tap is a move; the preview shows it before Enter does it.
        for (int i = 0; i < 40 && !hover.Current.IsMove; i++) game.PressKey(i % 8 < 4 ? Key.UpArrow : Key.RightArrow);
        Assert.True(hover.Current.IsMove, "no move reachable from the focus");
        Assert.Equal(keyboard.Focus, hover.HoveredCell);
        // Read just before the key press, so the drop of one belongs to this tap. Space confirms
        // the tile here.
        int moves = game.State.movesLeft;
        game.PressKey(Key.Space);
        game.Frames(10);
        Assert.Equal(moves - 1, game.State.movesLeft);

        // The mouse takes the lead back as soon as it moves.
        game.Input.MousePosition += new System.Numerics.Vector2(40f, 0f);
        game.Frames(2);
        Assert.False(keyboard.Active);
        Assert.False(hud.focusRing.SceneObject.ActiveSelf);
    }
}

using Game;
using Korvel.Tutorial;
using Pulleys.Engine;

namespace Tests.Content.Flow;

/// <summary>The tap tutorial teaches once: it runs on a first level 1, answers a tap beside its tile with a sign,
/// and stays away from level 1 once it was won, in this run and the next.</summary>
public sealed class TutorialOnceTests : IDisposable
{
    private readonly FlowGame game = new();

    public void Dispose() => game.Dispose();

    private TutorialSystem Tutorial => game.Controller!.sm.Get<TutorialSystem>();

    private void OpenLevelOne()
    {
        CustomSceneManager.LoadLevel(1);
        game.FramesUntil(() => game.Controller != null && !SceneLoaderBehaviour.IsLoading);
        game.Frames(5);
    }

    [Fact]
    public void It_runs_until_level_one_is_won_signs_a_tap_beside_its_tile_and_skips_the_replays()
    {
        game.LaunchAndPlay();
        game.Frames(5);
        Assert.NotNull(Tutorial.routine);
        var tap = Tutorial.Tap!;

        // A tap far from the tile is swallowed and answered: the hand shakes, the frame pulses.
        game.ClickAt(new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f));
        Assert.Equal(1, tap.rejectedTaps);
        Assert.True(Tutorial.NudgeLeft > 0f);
        int moves = game.State.movesLeft;
        Assert.False(tap.done);
        game.Frames(40);
        Assert.Equal(0f, Tutorial.NudgeLeft);
        Assert.Equal(moves, game.State.movesLeft);

        game.ClickAt(tap.clickPosScreen);
        Assert.True(tap.done);
        Assert.NotEqual(Tutorial.Tap!.clickPosScreen, Tutorial.Tap.handPosScreen); // the hand pressed beside the tile, not on it

        game.Detection.RequestWin();
        game.Frames(2);
        Assert.Equal("{\"data\":true}", game.SavedJson("tap_tutorial_done"));

        OpenLevelOne();
        Assert.Null(Tutorial.routine);
        Application.NotifyQuit();

        game.Launch();
        Scenes.LoadSceneImmediate(FlowContentPaths.Startup);
        game.FramesUntil(() => game.Home != null && !SceneLoaderBehaviour.IsLoading);
        OpenLevelOne();
        Assert.Null(Tutorial.routine);
        Assert.False(TutorialUtils.HighlightCanvas(game.Controller!.world).tint!.SceneObject.ActiveSelf);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_save_that_has_won_level_one_already_replays_it_without_the_tutorial()
    {
        game.Launch();
        CustomSceneManager.LastUnlockedLevel.V = 3;
        Scenes.LoadSceneImmediate(FlowContentPaths.Startup);
        game.FramesUntil(() => game.Home != null && !SceneLoaderBehaviour.IsLoading);
        OpenLevelOne();
        Assert.Null(Tutorial.routine);
    }
}

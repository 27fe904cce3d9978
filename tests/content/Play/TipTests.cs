using Game;
using Korvel.Ecs;
using Pulleys.Engine;

namespace Tests.Content.Play;

/// <summary>The one-line tips come the first time their moment does, and only then.</summary>
public class TipTests
{
    private static HudBanner Banner(LevelHarness play)
    {
        HudBanner? banner = null;
        play.World.Q(0).For((ref GameUIComp ui) => banner = ui.banner);
        return banner!;
    }

    [Fact]
    public void A_stuck_board_shuffling_is_explained_once()
    {
        var play = LevelHarness.Open("level_03");
        TutorialProgress.ShuffleTipShown.V = false; // a save left by an earlier run may hold it
        play.Step(5);
        play.State.shuffles++;
        play.Step(2);
        Assert.Equal(TutorialTipSystem.ShuffleTip, Banner(play).Showing);
        Assert.True(TutorialProgress.ShuffleTipShown.V);

        play.Step(300);
        play.State.shuffles++;
        play.Step(2);
        Assert.Null(Banner(play).Showing);
    }

    [Fact]
    public void Gold_rings_of_a_spreading_move_are_explained_the_first_time_the_pointer_shows_them()
    {
        var play = LevelHarness.Open("level_05");
        TutorialProgress.SpreadTipShown.V = false; // a save left by an earlier run may hold it
        play.Step(5);
        var hover = play.Controller.sm.Get<HoverPreviewSystem>();
        // The opening board of level 5 has a yellow group that fills its tile and spreads to the other yellows.
        var spreading = GreedyPlayer.Groups(play).Select(g => g[0]).Where(c => hover.Preview(c).gains.Count > 1).ToList();
        Assert.NotEmpty(spreading);
        var quiet = GreedyPlayer.Groups(play).Select(g => g[0]).First(c => hover.Preview(c).gains.Count == 1);
        hover.Current.Clear();

        play.Input.MousePosition = play.ScreenPointOf(quiet);
        play.Step(3);
        Assert.Null(Banner(play).Showing);

        play.Input.MousePosition = play.ScreenPointOf(spreading[0]);
        play.Step(3);
        Assert.Equal(TutorialTipSystem.SpreadTip, Banner(play).Showing);
        Assert.True(TutorialProgress.SpreadTipShown.V);
    }
}

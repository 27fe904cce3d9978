using Game;
using Korvel.Ecs;
using Pulleys.Content.Flow.Ui;
using Pulleys.Engine;

namespace Tests.Content.Play;

public class MovesWarningTests
{
    [Fact]
    public void The_moves_counter_turns_red_and_beats_at_three_moves_or_fewer_and_calms_when_the_level_ends()
    {
        var play = LevelHarness.Open("level_03");
        play.Step(5);
        Text moves = null!;
        play.World.Q(0).For((ref GameUIComp ui) => moves = ui.moveCountText!);

        var scales = new List<float>();
        void Frames(int n)
        {
            scales.Clear();
            for (int i = 0; i < n; i++)
            {
                play.Step();
                scales.Add(moves.Transform.LocalScale.X);
            }
        }

        play.State.movesLeft = GameUISystem.FewMovesLeft + 1;
        Frames(60);
        Assert.Equal(FlowColors.Accent, moves.Color);
        Assert.All(scales, s => Assert.Equal(1f, s));

        play.State.movesLeft = GameUISystem.FewMovesLeft;
        Frames(60);
        Assert.Equal("3", moves.Value);
        Assert.Equal(FlowColors.Warn, moves.Color);
        Assert.All(scales, s => Assert.InRange(s, 1f, 1f + GameUISystem.BeatScale + 1e-4f));
        Assert.True(scales.Max() > 1f + 0.8f * GameUISystem.BeatScale && scales.Min() < 1.01f, "the number beats");

        play.State.state = LevelState.GameState.LevelFailed;
        Frames(2);
        Assert.Equal(FlowColors.Accent, moves.Color);
        Assert.Equal(1f, scales[^1]);
    }
}

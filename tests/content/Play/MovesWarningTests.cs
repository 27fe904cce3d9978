/*
 * Sets the moves left directly in the level state, steps frames and reads the HUD to check the
 * low-moves warning. One test samples the counter's scale after every frame to tell a steady
 * number from a beating one, and ends the level to see it calm down. The other counts down from
 * seven and records the moments when the UI system's cue counter goes up.
 */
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
        // Clears the samples first, so the assertions after a call see that run alone.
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
        // The range check above would also pass for a counter stuck at 1, so the samples must also
        // climb past 80% of the beat and come back close to rest.
        Assert.True(scales.Max() > 1f + 0.8f * GameUISystem.BeatScale && scales.Min() < 1.01f, "the number beats");

        play.State.state = LevelState.GameState.LevelFailed;
        Frames(2);
        Assert.Equal(FlowColors.Accent, moves.Color);
        Assert.Equal(1f, scales[^1]);
    }

    [Fact]
    public void Counting_down_to_five_and_to_the_last_move_pops_the_counter_shows_a_banner_and_sounds_a_cue()
    {
        var play = LevelHarness.Open("level_03");
        play.Step(5);
        GameUIComp hud = default;
        play.World.Q(0).For((ref GameUIComp ui) => hud = ui);
        var gameUI = play.Controller.sm.Get<GameUISystem>();
        var cues = new List<(int Moves, string? Banner, float Scale)>();

        for (int moves = 7; moves >= 0; moves--)
        {
            play.State.movesLeft = moves;
            play.Step(6);
            // CuesPlayed is a running total, and one entry is stored per rise, so comparing it
            // with the list's length detects a new cue. The banner and scale are captured now
            // because later steps change them.
            if (gameUI.CuesPlayed > cues.Count) cues.Add((moves, hud.banner!.Showing, hud.moveCountText!.Transform.LocalScale.X));
        }

        Assert.Equal(new[] { 5, 1 }, cues.Select(c => c.Moves));
        Assert.Equal(new[] { "5 moves left", "Last move!" }, cues.Select(c => c.Banner));
        // A scale above 1 + BeatScale is beyond what the steady beat reaches in the test above, so
        // at one move left the beat alone cannot satisfy this.
        Assert.All(cues, c => Assert.True(c.Scale > 1f + GameUISystem.BeatScale, $"the counter did not pop at {c.Moves}"));
        play.Step(120);
        Assert.Null(hud.banner!.Showing);
    }
}

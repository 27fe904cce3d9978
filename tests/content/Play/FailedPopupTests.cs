/*
 * Plays level_03 out of moves with a goal still open, then checks the popup that lists what is
 * left. The test cuts the level to one move, spends it on a tap, lets the board rest and polls Row
 * until the popup's row reports itself filled. The row's counts are then matched in order against
 * the open objectives, and the card's corners against the board's lower edge on screen.
 */
using System.Numerics;
using Game;
using Korvel.Ecs;
using Korvel.Grid;
using Pulleys.Engine;

namespace Tests.Content.Play;

public class FailedPopupTests
{
    [Fact]
    public void The_failed_popup_lists_each_goal_still_open_with_its_count_and_sits_below_the_board()
    {
        var play = LevelHarness.Open("level_03");
        play.Step(10);
        play.State.movesLeft = 1;
        play.Tap(GreedyPlayer.Groups(play).First(g => play.TypeAt(g[0]) != CollectibleType.Green)[0]);
        Assert.True(play.RunUntilResting());
        // The row may fill only some frames after the board rests, so up to 300 frames are
        // stepped; if none fills, reading Row's value below throws.
        for (int i = 0; i < 300 && Row(play) == null; i++) play.Step();
        play.Step();

        var row = Row(play)!.Value;
        var open = play.State.objectivesLeft.Where(left => left > 0).ToList();
        Assert.NotEmpty(open);
        var shown = row.slots.Where(s => s.ActiveSelf).ToList();
        Assert.Equal(open.Count, shown.Count);
        // Goals at zero take no slot: with 0, 4 and 7 left, counts[0] must read 4 and counts[1]
        // must read 7.
        for (int i = 0; i < open.Count; i++)
        {
            Assert.Equal(open[i].ToString(), row.counts[i].Value);
            Assert.NotNull(row.icons[i].Sprite);
        }

        // Everything the popup draws lies below the board's bottom row, so the board stays in view.
        var camera = Camera.Main!;
        // Half a row's height below row 0's point: rows at Y 200 and 260 put the edge at 200 - 30
        // = 170.
        float boardBottom = camera.WorldToScreenPoint(play.Board.GridPosToWorldPos(0, 0)).Y
            - 0.5f * (camera.WorldToScreenPoint(play.Board.GridPosToWorldPos(0, 1)).Y - camera.WorldToScreenPoint(play.Board.GridPosToWorldPos(0, 0)).Y);
        var popup = row.slots[0].GetBehaviourInParent<Canvas>()!;
        var card = popup.Transform.Find("Card")!.SceneObject.RectTransform!;
        Assert.True(popup.Transform.Find("Dim")!.SceneObject.GetBehaviour<Image>()!.Color.A < 0.3f, "the board is dimmed only lightly");
        Span<Vector3> corners = stackalloc Vector3[4];
        card.GetWorldCorners(corners);
        Assert.True(corners[1].Y < boardBottom, $"the card's top {corners[1].Y} reaches the board's bottom {boardBottom}");
    }

    private static GoalsLeftComp? Row(LevelHarness play)
    {
        GoalsLeftComp? found = null;
        play.World.Q(0).For((ref GoalsLeftComp row) => { if (row.filled) found = row; });
        return found;
    }
}

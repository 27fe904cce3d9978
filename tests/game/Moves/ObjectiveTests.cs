/*
 * Follows objective cards from the moment they appear until they leave the panel and the level is
 * done. Most tests add a panel to a MovesBoard, run until the cards show, and then collect tiles,
 * either by filling them or by calling ObjectiveSystem directly. Two counts are kept apart:
 * objectivesLeft drops as soon as a tile is claimed, while the card's text drops when the flying
 * icon lands. Waits are given in frames of 0.02 s, so they depend on the icon's flight time and on
 * MovesBoard.FrameTime.
 */
using Game;
using Korvel.Ecs;
using Korvel.EcsScene;

namespace Tests.Game.Moves;

public class ObjectiveTests
{
    [Fact]
    public void A_level_without_objectives_is_done_once_the_card_step_has_run()
    {
        using var board = new MovesBoard("GB");
        ObjectivesPanel.Add(board);

        // 3 frames are 0.06 s, still short of the 0.1 s at which the cards come.
        board.Frames(3);
        Assert.False(board.state.levelDone);

        // The 3 frames already run are added back below, so the allowed 0.1 to 0.2 s means roughly
        // 5 to 10 frames in total.
        int frames = ObjectivesPanel.RunUntilShown(board);
        board.Frame();
        Assert.True(board.state.levelDone);
        // The cards come 0.1 s after level start, once the routine has started.
        Assert.InRange((frames + 3) * MovesBoard.FrameTime, 0.1f, 0.2f);
    }

    [Fact]
    public void Cards_show_each_objective_in_order_on_its_own_slot()
    {
        using var board = new MovesBoard("GB");
        var panel = ObjectivesPanel.Add(board, (CollectibleType.Red, 3), (CollectibleType.Blue, 5));

        ObjectivesPanel.RunUntilShown(board);

        var cards = ObjectivesPanel.Cards(board);
        var slots = panel.GetComponent<ObjectiveUIComp>().cardReferences;
        Assert.Equal(2, slots.Count);
        // Sorted, so the test does not rely on the order in which the cards are listed; the slot
        // check below uses each card's own index.
        Assert.Equal(new[] { "3", "5" }, cards.Select(c => c.card.text.Value).OrderBy(t => t));
        foreach (var (_, card) in cards)
        {
            int index = card.objectiveIndex;
            Assert.Same(slots[index], card.followedTransform);
            Assert.False(card.checkMark.ActiveSelf);
            Assert.NotNull(card.image.Sprite);
            Assert.True(card.imageEntity.IsAlive());
        }
        Assert.Equal(new[] { CollectibleType.Blue, CollectibleType.Red },
            cards.SelectMany(c => c.card.objectivesTypes).OrderBy(t => t));
        Assert.False(board.state.levelDone);
    }

    [Fact]
    public void Removed_tiles_are_claimed_until_the_objective_is_covered_and_the_card_counts_down_as_icons_land()
    {
        using var board = new MovesBoard("RRRRG");
        ObjectivesPanel.Add(board, (CollectibleType.Red, 3));
        ObjectivesPanel.RunUntilShown(board);
        var (_, card) = ObjectivesPanel.Cards(board).Single();
        // Fills the whole row, the green included. Four reds become full where the objective asks
        // for three.
        foreach (var x in Enumerable.Range(0, 5))
            board.SetFill(x, 0, 1000);

        board.Frames(12); // removed: the destroy check hands the reds to the objectives
        Assert.Equal(0, board.state.objectivesLeft[card.objectiveIndex]);
        // Three icons for four removed reds: the fourth finds nothing left to claim. The text
        // still reads 3 because no icon has landed.
        Assert.Equal(3, board.Count<ObjectiveUIElementComp>());
        Assert.Equal("3", card.text.Value);

        board.Frames(40); // the icons land 0.8 s after the claim
        Assert.Equal(0, board.Count<ObjectiveUIElementComp>());
        Assert.Equal("0", card.text.Value);
        Assert.Empty(ObjectivesPanel.Cards(board));
        Assert.True(card.checkMark.ActiveSelf);
        board.Frame();
        Assert.True(board.state.levelDone);
    }

    [Fact]
    public void The_shown_count_lags_the_claim_until_the_icon_lands()
    {
        using var board = new MovesBoard("RG");
        ObjectivesPanel.Add(board, (CollectibleType.Red, 2));
        ObjectivesPanel.RunUntilShown(board);
        var objectives = board.Get<ObjectiveSystem>();
        var (cardEntity, card) = ObjectivesPanel.Cards(board).Single();

        // Collect is called directly, so the tile is claimed without being filled or removed from
        // the board.
        objectives.Collect(board[0, 0], CollectibleType.Red);
        Assert.Equal(1, board.state.objectivesLeft[card.objectiveIndex]);

        // 38 frames are 0.76 s, just short of the 0.8 s flight; the 4 after them bring it to 0.84
        // s, just past it.
        board.Frames(38);
        Assert.Equal("2", card.text.Value);
        board.Frames(4);
        Assert.Equal("1", card.text.Value);
        Assert.Equal(1, cardEntity.GetComponent<ObjectiveCardComp>().Shown(board.state));
        Assert.False(board.state.levelDone);
    }

    [Fact]
    public void Only_types_a_card_still_needs_are_collectible()
    {
        using var board = new MovesBoard("RG");
        ObjectivesPanel.Add(board, (CollectibleType.Red, 1));
        ObjectivesPanel.RunUntilShown(board);
        var objectives = board.Get<ObjectiveSystem>();

        Assert.True(objectives.IsEntityCollectibleObjective(CollectibleType.Red));
        Assert.False(objectives.IsEntityCollectibleObjective(CollectibleType.Green));

        // No card asks for green, so the call makes no icon.
        objectives.Collect(board[1, 0], CollectibleType.Green);
        Assert.Equal(0, board.Count<ObjectiveUIElementComp>());

        objectives.Collect(board[0, 0], CollectibleType.Red);
        // No frame has run since the claim: 1 - 1 = 0 left is enough to stop the type being
        // collectible, with the icon still in the air.
        Assert.False(objectives.IsEntityCollectibleObjective(CollectibleType.Red));
    }

    [Fact]
    public void A_collected_colour_is_claimed_only_by_its_own_card_so_both_cards_can_still_be_met()
    {
        using var board = new MovesBoard("RG");
        ObjectivesPanel.Add(board, (CollectibleType.Red, 2), (CollectibleType.Green, 1));
        ObjectivesPanel.RunUntilShown(board);
        var objectives = board.Get<ObjectiveSystem>();
        // Held once and read again after later claims, so it must remain the state's own list and
        // not a copy.
        var left = board.state.objectivesLeft;

        objectives.Collect(board[0, 0], CollectibleType.Red);
        Assert.Equal([1, 1], left);
        Assert.Equal(1, board.Count<ObjectiveUIElementComp>());
        Assert.True(objectives.IsEntityCollectibleObjective(CollectibleType.Green));

        // The same red tile can be collected twice because Collect leaves it on the board. The
        // counts go from 2 and 1 to 1 and 1, then to 0 and 0.
        objectives.Collect(board[0, 0], CollectibleType.Red);
        objectives.Collect(board[1, 0], CollectibleType.Green);
        Assert.Equal([0, 0], left);
        Assert.Equal([2, 1], board.settings.objectives.Select(o => o.count)); // authored, untouched
        board.Frames(90); // the icons land and both cards leave

        Assert.Empty(ObjectivesPanel.Cards(board));
        board.Frame();
        Assert.True(board.state.levelDone);
    }

    [Fact]
    public void A_completed_card_leaves_with_its_slot()
    {
        using var board = new MovesBoard("RG");
        var panel = ObjectivesPanel.Add(board, (CollectibleType.Red, 1), (CollectibleType.Green, 1));
        ObjectivesPanel.RunUntilShown(board);
        // Taken before the claim, since the slot is expected to be gone by the end. Red is the
        // first objective, so its slot is number 0.
        var slot = panel.GetComponent<ObjectiveUIComp>().cardReferences[0];
        var (redCard, _) = ObjectivesPanel.Cards(board).Single(c => c.card.objectivesTypes.Contains(CollectibleType.Red));

        board.Get<ObjectiveSystem>().Collect(board[0, 0], CollectibleType.Red);
        board.Frames(40); // the icon lands
        // The landing alone does not remove the card; it lives on while the check mark shows, and
        // goes within the next 50 frames, or 1 s.
        Assert.True(redCard.IsAlive());
        board.Frames(50); // check mark, pause and shrink

        Assert.False(redCard.IsAlive());
        // Destruction may be finished or still pending at this frame, and either counts as gone.
        Assert.True(slot.SceneObject.IsDestroyed || slot.SceneObject.IsBeingDestroyed);
        Assert.Single(ObjectivesPanel.Cards(board));
        Assert.False(board.state.levelDone);
    }

    [Fact]
    public void Without_an_icon_template_a_claim_counts_at_once()
    {
        using var board = new MovesBoard("RG");
        ObjectivesPanel.Add(board, (CollectibleType.Red, 2));
        ObjectivesPanel.RunUntilShown(board);
        var (cardEntity, card) = ObjectivesPanel.Cards(board).Single();

        // With a null template there is no flight to wait for, so the claim and the shown count
        // both go from 2 to 1 within this call and no frame is needed.
        board.Get<ObjectiveSystem>().CreateCollectUI(CollectibleType.Red, default, null);

        Assert.Equal(1, board.state.objectivesLeft[card.objectiveIndex]);
        Assert.Equal("1", card.text.Value);
        Assert.Equal(0, board.Count<ObjectiveUIElementComp>());
        Assert.Contains(board.log, m => m.Contains("no objective icon template"));
    }

    [Fact]
    public void Cards_slide_sideways_after_their_slot_and_keep_their_height()
    {
        using var board = new MovesBoard("RG");
        var panel = ObjectivesPanel.Add(board, (CollectibleType.Red, 1));
        ObjectivesPanel.RunUntilShown(board);
        var (_, card) = ObjectivesPanel.Cards(board).Single();
        float y = card.rectTransform.Position.Y;

        card.followedTransform.Position += new System.Numerics.Vector3(100f, 50f, 0f);
        board.Frames(3);
        // How far the card has come from the slot's old x. With the slot moved from 200 to 300 and
        // the card at 240, this is 240 - (300 - 100) = 40: on its way but not there.
        float midway = card.rectTransform.Position.X - (card.followedTransform.Position.X - 100f);
        board.Frames(60);

        Assert.InRange(midway, 1f, 99f);
        Assert.Equal(card.followedTransform.Position.X, card.rectTransform.Position.X, 1);
        // The slot also rose by 50, yet the card must stay at the height read before the move.
        Assert.Equal(y, card.rectTransform.Position.Y, 3);
    }

    [Fact]
    public void Objective_templates_are_read_and_leave_nothing_behind_and_a_broken_one_is_reported()
    {
        using var board = new MovesBoard("RG");
        // A template whose build step adds nothing, so it carries no ObjectiveData to read.
        board.settings.objectives.Add(new LevelObjective { objectiveObject = new Pulleys.Engine.Template("Bare", _ => { }), count = 2 });
        ObjectivesPanel.Add(board, (CollectibleType.Red, 1));

        ObjectivesPanel.RunUntilShown(board);
        board.Frame();

        var data = new List<ObjectiveData>();
        Pulleys.Engine.Objects.FindObjectsOfType(data);
        // Reading the templates must not leave their ObjectiveData behind in the scene.
        Assert.Empty(data);
        Assert.Contains(board.log, m => m.Contains("\"Bare\" has no ObjectiveData"));
        // The broken objective still gets a card, one with no types, alongside the red one.
        Assert.Single(ObjectivesPanel.Cards(board), c => c.card.objectivesTypes.Count == 0);
    }
}

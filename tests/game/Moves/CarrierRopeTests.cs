/*
 * Follows the ropes that carry fill from the matching tiles to the tapped one, from the tap until
 * their group ends. Tests lay out a MovesBoard from letters, set the fills, tap a tile and step
 * frames, then inspect the rope entities, fills and tile statuses. A rope runs in three phases:
 * its head travels for 0.3 s, it rests until 0.5 s and its tail follows until 0.8 s. A tile filled
 * to 1000 is removed, so the fills chosen for a test decide whether the target ends as Idle or
 * Destroying.
 */
using System.Numerics;
using Game;
using Korvel.Ecs;
using Pulleys.Engine;

namespace Tests.Game.Moves;

public class CarrierRopeTests
{
    private const float Frame = MovesBoard.FrameTime;

    [Fact]
    public void Sources_drain_over_head_and_pause_and_the_target_fills_over_pause_and_tail()
    {
        using var board = new MovesBoard("RRR");
        // The sum is exactly 1000, so the tapped middle tile ends full and is removed.
        board.SetFills(new[] { 300, 200, 500 });
        var (left, tapped, right) = (board[0, 0], board[1, 0], board[2, 0]);
        board.Frame();

        board.Tap(1, 0);
        board.Frame();
        var rope = TileSelectionTests.SingleGroup(board).carrierRopeEntities[0];

        float? sourcesEmpty = null, targetFull = null, stretched = null, tailLeft = null;
        // One frame has already run since the tap, so k starts at 1 and t is the time the rope has
        // lived when its values are read. The null checks below keep only the first time each
        // event is seen.
        for (int k = 1; rope.IsAlive(); k++)
        {
            float t = k * Frame;
            int target = tapped.GetComponent<RefillableComp>().fillAmount;
            // The target never drops below its own 200 and never passes the full 1000, also while
            // both ropes feed it.
            Assert.InRange(target, 200, 1000);
            if (sourcesEmpty == null && left.GetComponent<RefillableComp>().fillAmount == 0 &&
                right.GetComponent<RefillableComp>().fillAmount == 0)
                sourcesEmpty = t;
            if (targetFull == null && target == 1000)
                targetFull = t;
            var r = rope.GetComponent<CarrierRopeComp>();
            var anchor = tapped.GetComponent<PulleyComp>().lineTargetPos;
            // positions[0] is the travelling head, so reaching the tapped tile's anchor marks the
            // end of the first phase.
            if (stretched == null && Vector3.Distance(r.positions[0], anchor) < 1e-4f)
                stretched = t;
            // The rope reads the anchors before the pulleys move them in the frame, so it trails them slightly.
            var sourceAnchor = left.GetComponent<PulleyComp>().lineTargetPos;
            // positions[1] is the tail at the source. The 0.03 tolerance is wider than its lag
            // behind the moving anchor, so only a real departure counts.
            if (tailLeft == null && Vector3.Distance(r.positions[1], sourceAnchor) > 0.03f)
                tailLeft = t;
            board.Frame();
        }

        // The group ended and the pulleys started removing the tiles in the frame the tails arrived.
        Assert.Equal(1000, tapped.GetComponent<RefillableComp>().fillAmount);
        Assert.Equal(TileStatus.Destroying, board.Status(1, 0));
        Assert.Equal(TileStatus.Destroying, board.Status(0, 0));
        // A phase ends in the frame its timer fills and the next one starts a frame later, so each phase boundary
        // may add a frame to the ideal times.
        Assert.InRange(stretched!.Value, 0.3f - Frame, 0.3f + Frame);
        Assert.InRange(sourcesEmpty!.Value, 0.5f - Frame, 0.5f + Frame);
        Assert.InRange(tailLeft!.Value, 0.5f, 0.5f + 3 * Frame);
        Assert.InRange(targetFull!.Value, 0.8f - Frame, 0.8f + Frame);

        // All three tiles are removed, but only the one that was filled counts as collected; the
        // drained sources do not.
        Assert.False(board.RemovalCollects(left));
        Assert.False(board.RemovalCollects(right));
        Assert.True(board.RemovalCollects(tapped));
    }

    [Fact]
    public void Ending_a_group_frees_every_tile_destroys_its_ropes_and_stops_its_sound()
    {
        using var board = new MovesBoard("RRRG");
        // The three matching fills add up to 400, below the full 1000, so the target survives and
        // can be checked as Idle.
        board.SetFills(new[] { 100, 200, 100, 500 });
        board.Tap(0, 0);
        board.Frame();
        var group = TileSelectionTests.SingleGroup(board);
        // Taken while the group is alive, so that the sound entity can still be checked once the
        // group has gone.
        var sound = group.soundEntity;

        board.RunUntilRopesEnd();

        Assert.Equal(0, board.Count<CarrierRopeComp>());
        Assert.False(sound.IsAlive());
        Assert.All(group.carrierRopeEntities, r => Assert.False(r.IsAlive()));
        Assert.Equal(TileStatus.Idle, board.Status(0, 0));
        Assert.Equal(400, board.Fill(0, 0));
        Assert.Equal(0, board.Fill(1, 0) + board.Fill(2, 0));
    }

    [Fact]
    public void A_rope_takes_the_colours_of_its_source_on_a_material_of_its_own()
    {
        using var board = new MovesBoard("RR");
        board.Tap(0, 0);
        board.Frame();

        var rope = TileSelectionTests.SingleGroup(board).carrierRopeEntities[0];
        var material = rope.GetComponent<RopeRendererComp>().meshRenderer.Material!;
        Assert.Equal(MovesBoard.SourceColor, material.GetColor(ShaderC._Color));
        Assert.Equal(MovesBoard.SourceColor2, material.GetColor(ShaderC._Color_2));
        Assert.Equal(MovesBoard.SourceGradient, material.GetColor(ShaderC._GradientColor));
        Assert.NotSame(board[1, 0].GetComponent<RefillableComp>().material, material);
    }

    /// <summary>
    /// Amounts may fall as well as rise: from 800 to 0 at 0.25 gives 800 - 200 = 600. A t outside 0
    /// to 1 is held at the nearer end.
    /// </summary>
    [Theory]
    [InlineData(0, 1001, 0.5f, 500)] // 500.5 goes to the even neighbour
    [InlineData(0, 1003, 0.5f, 502)] // 501.5 too
    [InlineData(800, 0, 0.25f, 600)]
    [InlineData(300, 1200, 1.5f, 1200)] // past the end stays at the end
    [InlineData(300, 1200, -1f, 300)]
    public void Fills_between_two_amounts_round_to_the_nearest_unit_with_ties_to_even(int from, int to, float t, int expected) =>
        Assert.Equal(expected, CarrierRopeSystem.InterpolateFill(from, to, t));

    [Fact]
    public void A_group_without_ropes_ends_at_once()
    {
        using var board = new MovesBoard("RG");
        var group = board.world.CreateEntity();
        // Built by hand because a tap would add ropes. With an empty list and no sound entity
        // there is nothing to wait for or stop, so one frame ends it.
        group.AddComponent(new RopeGroupComp { carrierRopeEntities = new List<Entity>(), soundEntity = Entity.Null });

        board.Frame();

        Assert.False(group.IsAlive());
    }

    [Fact]
    public void A_rope_whose_source_vanished_still_lets_its_group_end_and_frees_the_target()
    {
        using var board = new MovesBoard("RRG");
        board.Tap(0, 0);
        board.Frames(3);

        // Destroyed three frames into the move, while the rope still refers to it. The target must
        // be freed all the same, or it would stay busy for good.
        board[1, 0].Destroy();
        board.RunUntilRopesEnd();

        Assert.Equal(TileStatus.Idle, board.Status(0, 0));
    }

    [Fact]
    public void Without_a_rope_template_the_fill_still_moves_and_the_tiles_are_freed()
    {
        using var board = new MovesBoard("RRG");
        board.references.carrierRopeTemplate = null;
        board.SetFills(new[] { 300, 400, 500 });

        board.Tap(0, 0);
        board.RunUntilRopesEnd();

        // 300 + 400 arrive without any rope to draw, so the transfer does not depend on the
        // visuals.
        Assert.Equal(700, board.Fill(0, 0));
        Assert.Equal(TileStatus.Idle, board.Status(0, 0));
        Assert.Contains(board.log, m => m.Contains("No carrier rope template"));
    }

    [Fact]
    public void A_frame_of_ropes_pulleys_cards_springs_and_hints_allocates_nothing_once_warm()
    {
        using var board = new MovesBoard("RRRR", "RRRR");
        ObjectivesPanel.Add(board, (CollectibleType.Blue, 2));
        ObjectivesPanel.RunUntilShown(board);
        board.Tap(0, 0);
        // The panel and these frames run first so that one-time allocations are over before
        // measuring. The systems are looked up before the counter is read for the same reason.
        board.Frames(5);
        var ropes = board.Get<CarrierRopeSystem>();
        var pulleys = board.Get<RefillableSystem>();
        var hints = board.Get<HintSystem>();
        var springs = board.Get<TileSpringEffectSystem>();
        var objectives = board.Get<ObjectiveSystem>();

        // Counts this thread only, so work on other threads cannot disturb the result. Calling the
        // systems directly keeps the rest of a board frame out of the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++)
        {
            ropes.Update();
            pulleys.Update();
            pulleys.HandleEmptyPulleys();
            pulleys.HandleFullPulleys();
            objectives.Update();
            springs.Update();
            hints.Update();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Eight equal tiles less the tapped one give seven ropes. Finding them still alive shows
        // that the measured updates had real work to do.
        Assert.Equal(7, board.Count<CarrierRopeComp>());
        Assert.Equal(0, allocated);
    }
}

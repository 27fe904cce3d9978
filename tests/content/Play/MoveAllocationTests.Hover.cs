using Game;
using Korvel.Ecs;
using Korvel.Grid;
using Korvel.Save;
using Pulleys.Engine;

namespace Tests.Content.Play;

/// <summary>The pointer over a resting board: the tiles it passes light up their moves, and the first move that
/// spreads brings the gold-rings tip, all without garbage.</summary>
public partial class MoveAllocationTests
{
    /// <summary>The first time the pointer rests on a move whose surplus spreads, the gold-rings tip pops in and the
    /// save keeps that it was seen: that frame and the banner's frames after it allocate nothing. The same hover runs
    /// first in a world of its own, so the runtime's one-off work on the path (compiling it, setting up the types of
    /// the save and the banner) lands there and not on the measured frames.</summary>
    [Theory]
    [InlineData("level_02")]
    [InlineData("level_12")]
    public void The_first_hover_over_a_spreading_move_shows_its_tip_without_garbage(string name)
    {
        var warmUp = HoverFirstSpreadingMove(name, out _, out _);
        var bytes = HoverFirstSpreadingMove(name, out var play, out var shown);
        output.WriteLine($"{name}: the hover's first frames allocated {string.Join(", ", warmUp.Take(3))} B in the warm-up world, " +
                         $"{string.Join(", ", bytes.Take(3))} B in the measured one");

        Assert.True(TutorialProgress.SpreadTipShown.V, $"{name}: the tip was not kept for the save");
        Assert.Equal(TutorialTipSystem.SpreadTip, shown);
        Assert.Null(Banner(play).Showing);
        var allocating = bytes.Select((b, frame) => (b, frame)).Where(f => f.b != 0).Select(f => $"frame {f.frame}: {f.b} B").ToList();
        Assert.True(allocating.Count == 0, $"{name}: hovering the spreading move allocated: {string.Join("; ", allocating)}");
    }

    /// <summary>A pointer passing over every tile of a resting board, a tile every two frames, as a player looks for a
    /// move: each tile's first preview changes the values its material holds rather than adding new ones. The same
    /// sweep runs first in a world of its own, as above.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_pointer_sweeping_a_resting_board_allocates_nothing(string name)
    {
        SweepPointer(name);
        var allocating = SweepPointer(name);
        Assert.True(allocating.Count == 0, $"{name}: frames of the sweep allocated: {string.Join("; ", allocating.Take(8))}");
    }

    private static List<string> SweepPointer(string name)
    {
        var play = LevelHarness.Open(name);
        AutoSave.EnsureCreated();
        KeepPlaying(play);
        Assert.True(play.RunUntilResting());
        play.Step(OpeningFrames);
        var allocating = new List<string>();
        var size = play.Board.description.size;
        for (int y = 0; y < size.y; y++)
            for (int x = 0; x < size.x; x++)
            {
                play.Input.MousePosition = play.ScreenPointOf(new Int2(x, y));
                for (int frame = 0; frame < 2; frame++)
                {
                    long bytes = AllocatedBy(() => PlayerLoop.Step(LevelHarness.FrameTime));
                    if (bytes != 0) allocating.Add($"({x},{y}) frame {frame}: {bytes} B");
                }
            }
        return allocating;
    }

    /// <summary>Opens the level on a fresh save, as a new player has it, with the game's auto-save, and rests the pointer
    /// on the first group whose move spreads; the bytes of each frame from then on until the tip has gone, and the
    /// line the banner showed meanwhile.</summary>
    private static long[] HoverFirstSpreadingMove(string name, out LevelHarness play, out string? shown)
    {
        play = LevelHarness.Open(name);
        AutoSave.EnsureCreated();
        KeepPlaying(play);
        Assert.True(play.RunUntilResting());
        play.Step(OpeningFrames);
        var hover = play.Controller.sm.Get<HoverPreviewSystem>();
        var spreading = GreedyPlayer.Groups(play).Select(g => g[0]).First(c => hover.Preview(c).gains.Count > 1);
        Assert.False(TutorialProgress.SpreadTipShown.V);

        play.Input.MousePosition = play.ScreenPointOf(spreading);
        var bytes = new long[TipFrames];
        shown = null;
        for (int i = 0; i < bytes.Length; i++)
        {
            bytes[i] = AllocatedBy(() => PlayerLoop.Step(LevelHarness.FrameTime));
            shown ??= Banner(play).Showing;
        }
        return bytes;
    }

    // The tip's time on screen, and a few frames after it has gone.
    private static readonly int TipFrames = (int)MathF.Ceiling(TutorialTipSystem.TipSeconds / LevelHarness.FrameTime) + 10;

    private static HudBanner Banner(LevelHarness play)
    {
        HudBanner? banner = null;
        play.World.Q(0).For((ref GameUIComp ui) => banner = ui.banner);
        return banner ?? throw new InvalidOperationException($"{play.Level.Name} has no HUD banner");
    }
}

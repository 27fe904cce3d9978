/*
 * Calls the Update of five systems directly, outside the engine loop, so the bytes counted on this
 * thread belong to one system at a time.
 */
using Game;

namespace Tests.Content.Play;

public class FeelAllocationTests
{
    [Fact]
    public void The_preview_mask_celebration_goals_and_hud_steps_allocate_nothing_once_warm_even_while_hovering()
    {
        var play = LevelHarness.Open("level_03");
        play.Step(10);
        // The pointer rests on a tappable group, so the hover system has a real preview to keep
        // up.
        play.Input.MousePosition = play.ScreenPointOf(GreedyPlayer.BestGroup(play)!.Value);
        play.Step(2);
        var sm = play.Controller.sm;
        Assert.True(sm.Get<HoverPreviewSystem>().Current.IsMove);

        foreach (var (name, step) in new (string, Action)[]
        {
            ("hover preview", sm.Get<HoverPreviewSystem>().Update),
            ("spawn mask", sm.Get<SpawnMaskSystem>().Update),
            ("celebration", sm.Get<CelebrationSystem>().Update),
            ("goals left", sm.Get<GoalsLeftSystem>().Update),
            ("hud", sm.Get<GameUISystem>().Update),
        })
        {
            // One uncounted call absorbs first-use allocations; the message string below is built
            // only after the condition has been measured.
            step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) step();
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before == 0, $"{name} allocates {GC.GetAllocatedBytesForCurrentThread() - before} bytes in 100 frames");
        }
    }
}

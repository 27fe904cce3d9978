/*
 * Checks that the per-frame updates of the settings, HUD, level-end detection and end-button
 * systems allocate no managed memory, by reading the thread's allocation counter before and after
 * 100 rounds.
 */
using Game;

namespace Tests.Game.Flow;

public sealed class FlowAllocationTests : IDisposable
{
    private readonly FlowEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_flow_systems_frame_steps_allocate_nothing_once_warm()
    {
        FlowScenes.Register(2);
        CustomSceneManager.LoadLevel(1);
        FlowEngine.FramesUntil(() => !SceneLoaderBehaviour.IsLoading);
        var level = FlowLevel.Current;
        level.AddTile(TileStatus.Idle);
        var settings = level.sm.Get<SettingsSystem>();
        var hud = level.sm.Get<GameUISystem>();
        var detection = level.sm.Get<LevelEndDetectionSystem>();
        var buttons = level.sm.Get<LevelEndUISystem>();
        void Step()
        {
            settings.Update();
            hud.Update();
            detection.Update();
            buttons.Update();
        }
        // This round runs before the counter is read, so one-time costs such as lazily created
        // caches are not charged to the steady state.
        Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Step();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

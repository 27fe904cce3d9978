/*
 * Checks that GameEngine.Current belongs to the thread and that static names such as Time, Scenes
 * and Rng act on whichever engine is bound. Enter binds an engine until the returned object is
 * disposed, and bindings nest. Each engine keeps its own frame count, scenes, random sequence and
 * package state.
 */
using Pulleys.Engine;

namespace Tests.Engine.Core;

public class GameEngineTests : EngineTestBase
{
    private sealed class Counter : Behaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void Entering_an_engine_binds_it_to_the_thread_and_disposing_restores_the_one_before()
    {
        var outer = GameEngine.Current;
        var a = new GameEngine();
        var b = new GameEngine();
        using (a.Enter())
        {
            Assert.Same(a, GameEngine.Current);
            using (b.Enter()) Assert.Same(b, GameEngine.Current);
            Assert.Same(a, GameEngine.Current);
            // A reset inside a binding lasts until the binding ends.
            EngineHost.Reset();
            Assert.NotSame(a, GameEngine.Current);
        }
        Assert.Same(outer, GameEngine.Current);
    }

    [Fact]
    public void A_thread_without_a_binding_gets_its_own_fresh_engine()
    {
        // Time scale and scene are changed on this thread first, so the new thread's default scale
        // of 1 and missing scene show that it has another engine.
        Time.TimeScale = 0.5f;
        Scenes.Register("here", _ => { });
        GameEngine? other = null;
        float otherScale = 0f;
        bool otherSeesScene = true;
        var thread = new Thread(() =>
        {
            other = GameEngine.Current;
            otherScale = Time.TimeScale;
            otherSeesScene = Scenes.IsRegistered("here");
        });
        thread.Start();
        // Join must come before the checks, since the other thread writes the captured locals.
        thread.Join();
        Assert.NotSame(GameEngine.Current, other);
        Assert.Equal(1f, otherScale);
        Assert.False(otherSeesScene);
    }

    [Fact]
    public void Static_names_reach_the_bound_engine_so_two_engines_step_apart()
    {
        var a = new GameEngine();
        var b = new GameEngine();
        Counter inA, inB;
        // The object joins the engine bound at its creation, so later only that engine's frames
        // update its counter.
        using (a.Enter()) inA = new SceneObject("a").AddBehaviour<Counter>();
        using (b.Enter())
        {
            inB = new SceneObject("b").AddBehaviour<Counter>();
            Rng.InitState(7);
        }

        using (a.Enter()) EngineHost.RunFrames(3);
        using (b.Enter()) EngineHost.RunFrames(1);

        Assert.Equal((3, 1), (inA.Updates, inB.Updates));
        using (a.Enter()) Assert.Equal(3, Time.FrameCount);
        using (b.Enter()) Assert.Equal(1, Time.FrameCount);
        // With both bindings ended, Time reads the test's own engine, which has run no frames.
        Assert.Equal(0, Time.FrameCount);

        // Each engine has its own generator: seeding one leaves the other's sequence as a fresh engine's.
        int first;
        using (a.Enter()) first = Rng.Range(0, 1_000_000);
        using (new GameEngine().Enter()) Assert.Equal(first, Rng.Range(0, 1_000_000));
    }

    private sealed class PackageState
    {
        public int Value;
    }

    [Fact]
    public void Package_state_is_made_once_per_engine_on_first_use()
    {
        var a = new GameEngine();
        var b = new GameEngine();
        // The first Get creates the instance. Later calls on a return that same one, while b makes
        // its own with Value 0.
        a.Get<PackageState>().Value = 5;
        Assert.Same(a.Get<PackageState>(), a.Get<PackageState>());
        Assert.Equal(0, b.Get<PackageState>().Value);
    }
}

/*
 * Drives tweens through the entity system: a test starts a runner on an entity, steps frames, then
 * looks at the TweenComp holding the runner, at the transform and at the callbacks fired. Much of
 * it concerns the component's lifetime. It stays while a chain plays, goes in the update that ends
 * the chain, and stays if a callback has meanwhile started a new chain. A forced runner is marked
 * completed first and removed later. The closing tests cover allocation, reuse of runners and
 * callbacks that receive their entity.
 */
using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Tween;
using Pulleys.Engine;

namespace Tests.Tween;

public class EntityTweenTests : EngineTest
{
    private readonly World world = new(16);
    private readonly TweenSystem system;

    public EntityTweenTests()
    {
        system = new SystemManager(world).Get<TweenSystem>();
    }

    /// <summary>
    /// Gives the entity its own scene object, whose transform the tweens write to. Its scale starts
    /// at one, which the expected scales below build on.
    /// </summary>
    private Entity NewEntity()
    {
        var entity = world.CreateEntity();
        entity.AddComponent(new TransformComp(new SceneObject("tweened").Transform));
        return entity;
    }

    private void Frame(float dt)
    {
        // Update takes no delta time, so the engine frame has to run first to set it; in the other
        // order the system would step by the previous frame's value.
        EngineHost.RunFrames(1, dt);
        system.Update();
    }

    [Fact]
    public void AnEmptyRunnerLosesItsComponentInTheFirstUpdate()
    {
        var entity = NewEntity();
        entity.Tween();

        Frame(0.1f);

        Assert.False(entity.HasComponent<TweenComp>());
    }

    [Fact]
    public void TheSystemPlaysTheChainAndRemovesTheComponentWhenItEnds()
    {
        var entity = NewEntity();
        int fired = 0;
        entity.Tween().ScaleTo(0.5f, new Vector3(2f), Easing.Linear).AddCallback(() => fired++);

        Frame(0.25f);
        Assert.True(entity.HasComponent<TweenComp>());
        Assert.Equal(0, fired);

        // The second quarter second brings the timer to exactly 0.5. That ends the scale step, and
        // since a callback takes no time it fires in the same update, which also removes the
        // component.
        Frame(0.25f);
        Assert.Equal(1, fired);
        Assert.False(entity.HasComponent<TweenComp>());
        AssertNear(new Vector3(2f), entity.GetComponent<TransformComp>().transform.LocalScale);
    }

    [Fact]
    public void ARunnerReplacedWhileRunningNeverFiresItsCallbacks()
    {
        var entity = NewEntity();
        var transform = entity.GetComponent<TransformComp>().transform;
        int oldFired = 0, newFired = 0;
        entity.Tween().ScaleTo(1f, new Vector3(3f), Easing.Linear).AddCallback(() => oldFired++);
        Frame(0.25f);
        Frame(0.25f);

        // After 0.5 s of the 1 s step the scale stands at 1 + 2 * 0.5 = 2. Starting a new runner
        // drops the old one where it is, without finishing it.
        entity.Tween().Wait(0.5f).AddCallback(() => newFired++);
        // Six frames make 1.5 s, which outlasts both the new wait and the 0.5 s the old chain had
        // left, so a surviving old callback would show up.
        for (int i = 0; i < 6; i++)
            Frame(0.25f);

        Assert.Equal(0, oldFired);
        Assert.Equal(1, newFired);
        // Left where the old runner stood.
        AssertNear(new Vector3(2f), transform.LocalScale);
    }

    [Fact]
    public void ForceCompleteTweenWithoutATweenReturnsFalse() =>
        Assert.False(NewEntity().ForceCompleteTween());

    [Fact]
    public void ForceCompleteTweenLandsOnTheEndThenTheComponentGoes()
    {
        var entity = NewEntity();
        var journal = new List<string>();
        entity.Tween().Wait(1f).AddCallback(() => journal.Add("a")).ScaleTo(1f, new Vector3(2f), Easing.Linear)
            .AddCallback(() => journal.Add("b"));

        Assert.True(entity.ForceCompleteTween());
        Assert.Equal(new[] { "a", "b" }, journal);
        // Forcing leaves the component in place and only marks it completed, so it can still be
        // read here.
        Assert.True(entity.GetComponent<TweenComp>().completed);
        AssertNear(new Vector3(2f), entity.GetComponent<TransformComp>().transform.LocalScale);

        // The second call meets a component already completed: it removes it, fires nothing again
        // and reports false.
        Assert.False(entity.ForceCompleteTween());
        Assert.False(entity.HasComponent<TweenComp>());
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void AForcedRunnerStaysOneMorePassThenTheSystemRemovesIt()
    {
        var entity = NewEntity();
        entity.Tween().Wait(1f);
        entity.ForceCompleteTween();

        // The wait still had its full second to run, so the removal after 0.1 s comes from the
        // completed mark, not from elapsed time.
        Frame(0.1f);

        Assert.False(entity.HasComponent<TweenComp>());
    }

    [Fact]
    public void RestartingWithForceCompleteFirstFiresTheOldCallbacks()
    {
        var entity = NewEntity();
        int oldFired = 0;
        entity.Tween().Wait(1f).AddCallback(() => oldFired++);
        Frame(0.25f);

        entity.ForceCompleteTween();
        var next = entity.Tween().Wait(1f);

        Assert.Equal(1, oldFired);
        // The new runner must not inherit the completed mark set by the forced end, or the system
        // would remove it before it had played.
        Assert.False(entity.GetComponent<TweenComp>().completed);
        Assert.Same(next, entity.GetComponent<TweenComp>().tweenRunner);
    }

    [Fact]
    public void ACallbackThatStartsANewTweenOnItsOwnEntityKeepsIt()
    {
        var entity = NewEntity();
        int secondFired = 0;
        // The outer callback runs while the system is still updating the old runner. When that
        // chain ends, the component already holds the new runner and must not be removed with the
        // old one.
        entity.Tween().Wait(0.1f).AddCallback(() => entity.Tween().Wait(0.1f).AddCallback(() => secondFired++));

        Frame(0.1f);
        Assert.True(entity.HasComponent<TweenComp>());
        Assert.False(entity.GetComponent<TweenComp>().completed);

        // The inner wait starts from zero, so it needs this whole second frame.
        Frame(0.1f);
        Assert.Equal(1, secondFired);
        Assert.False(entity.HasComponent<TweenComp>());
    }

    [Fact]
    public void ACallbackThatDestroysItsEntityEndsTheTweenQuietly()
    {
        var entity = NewEntity();
        var other = NewEntity();
        int otherFired = 0;
        // A chain made of a callback alone takes no time, so the entity is destroyed in the middle
        // of the system's first pass, and the other entity's runner must still be played.
        entity.Tween().AddCallback(() => entity.Destroy());
        other.Tween().Wait(0.1f).AddCallback(() => otherFired++);

        Frame(0.1f);

        Assert.False(entity.IsAlive());
        Assert.Equal(1, otherFired);
        Assert.False(other.HasComponent<TweenComp>());
    }

    [Fact]
    public void PlayingRunnersAllocatesNothingInSteadyState()
    {
        // Steps of 100 s keep the runners in mid-chain during the measurement: about a hundred
        // updates of 0.01 s cover only 1 s, so nothing ends or is removed.
        for (int i = 0; i < 10; i++)
            NewEntity().Tween().ScaleTo(100f, new Vector3(2f), Easing.SmoothStop2).Swing(100f, Mathx.Euler(0f, 0f, 20f), 3);
        // One frame before the baseline is read keeps first-time allocations out of the count.
        Frame(0.01f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Only the system is called, so allocations by the engine's own frame are not measured;
        // the delta time stays at 0.01.
        for (int i = 0; i < 100; i++)
            system.Update();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    // Every move pops, shrinks and removes tiles; their runners are handed back and reused.
    [Fact]
    public void A_played_runner_is_reused_without_garbage_and_fires_only_its_new_callbacks()
    {
        var entity = NewEntity();
        var fired = new List<string>(32);
        // The delegates are made once and the list has room for 32 entries, so the test itself
        // adds no garbage inside the measured loop.
        Action first = () => fired.Add("first"), second = () => fired.Add("second");
        entity.Tween().ScaleTo(0.1f, new Vector3(2f), Easing.Linear).AddCallback(first);
        // A frame of 0.2 s outlasts the 0.1 s chain, so the runner is finished and can be handed
        // out again by the next call.
        Frame(0.2f);
        var runner = entity.Tween().ScaleTo(0.1f, Vector3.One, Easing.Linear).AddCallback(second);
        Frame(0.2f);
        Assert.Equal(new[] { "first", "second" }, fired);

        var reused = new TweenRunner[20];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < reused.Length; i++)
        {
            reused[i] = entity.Tween().ScaleTo(0.1f, new Vector3(i), Easing.Linear).AddCallback(second);
            Frame(0.2f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(reused, r => Assert.Same(runner, r));
        Assert.Equal(new Vector3(19f), entity.GetComponent<TransformComp>().transform.LocalScale);
        // Two warm-up chains and twenty in the loop give 22 entries. A reused runner that kept old
        // callbacks would add more.
        Assert.Equal(22, fired.Count);
        Assert.Equal(1, fired.Count(f => f == "first"));
    }

    [Fact]
    public void An_entity_callback_gets_its_entity_without_a_closure()
    {
        var entity = NewEntity();
        Entity got = Entity.Null;
        // The entity arrives as an argument, so the lambda need not capture it; it captures only
        // the local that stores the result.
        entity.Tween().Wait(0.1f).AddCallback(e => got = e, entity);
        Frame(0.2f);
        Assert.Equal(entity, got);
    }
}

/*
 * Checks a runner played as a routine that a TweenRunnerBehaviour hosts. The call makes the first
 * advance itself, later engine frames make the others, and the handle stops running when the chain
 * ends. Without an owner a host is added to the tweened object for each call; a given owner hosts
 * the routine itself and can stop it.
 */
using System.Numerics;
using Korvel.Tween;
using Pulleys.Engine;

namespace Tests.Tween;

public class RunResumableTests : EngineTest
{
    [Fact]
    public void TheFirstAdvanceHappensInsideTheCallAndTheRoutineEndsWithTheChain()
    {
        // Sets the delta time that the first advance reads: the call alone then brings the scale
        // to 1 + 2 * 0.25 = 1.5.
        EngineHost.RunFrames(1, 0.25f);
        var so = new SceneObject("target");
        var runner = so.Transform.Tween().ScaleTo(1f, new Vector3(3f), Easing.Linear);

        var handle = runner.RunResumable();

        // Started with this frame's delta time.
        AssertNear(new Vector3(1.5f), so.Transform.LocalScale);
        Assert.True(handle.IsRunning);

        EngineHost.RunFrames(2, 0.25f);
        AssertNear(new Vector3(2.5f), so.Transform.LocalScale);
        Assert.True(handle.IsRunning);

        EngineHost.RunFrames(1, 0.25f);
        AssertNear(new Vector3(3f), so.Transform.LocalScale);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void WithoutAnOwnerEveryCallAddsAHostBehaviour()
    {
        var so = new SceneObject("target");
        so.Transform.Tween().Wait(1f).RunResumable();
        so.Transform.Tween().Wait(1f).RunResumable();

        var hosts = new List<TweenRunnerBehaviour>();
        so.GetBehaviours(hosts);
        Assert.Equal(2, hosts.Count);
    }

    [Fact]
    public void AGivenOwnerHostsTheRoutineAndStoppingItStopsTheTween()
    {
        var target = new SceneObject("target");
        var owner = new SceneObject("owner").AddBehaviour<TweenRunnerBehaviour>();
        var handle = target.Transform.Tween().ScaleTo(1f, new Vector3(3f), Easing.Linear).RunResumable(owner);

        Assert.Null(target.GetBehaviour<TweenRunnerBehaviour>());
        EngineHost.RunFrames(1, 0.25f);
        owner.StopRoutine(handle);
        // No frame ran before the call, so its first advance added no time, and the one frame
        // before the stop gave 1.5. A routine still alive would reach 2 here.
        EngineHost.RunFrames(1, 0.25f);

        AssertNear(new Vector3(1.5f), target.Transform.LocalScale);
    }
}

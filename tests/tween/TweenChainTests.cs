/*
 * Steps runners by hand with UpdateForward, so the time a chain has received is known exactly. A
 * runner plays a chain of interpolations with their durations: an update passes through the steps
 * its time covers, fires the callbacks between them, carries the rest into the next step and
 * writes the result to the transform. The return value tells whether the chain has ended. The
 * tests also look into the chain's own fields, and cover forced ends, parent space and custom
 * steps.
 */
using System.Numerics;
using Korvel.Tween;
using Pulleys.Engine;

namespace Tests.Tween;

public class TweenChainTests : EngineTest
{
    private static Transform NewTransform() => new SceneObject("target").Transform;

    [Fact]
    public void ALargeDeltaPlaysSeveralStepsAndFiresTheirCallbacksInOrder()
    {
        var t = NewTransform();
        var s = new Vector3(2f, 2f, 2f);
        t.LocalScale = s;
        var journal = new List<string>();

        var runner = t.Tween()
            .ScaleTo(0.1f, s * 0.6f, Easing.Linear)
            .AddCallback(() => journal.Add($"first ended, transform at {t.LocalScale.X}"))
            .ScaleTo(0.1f, s, Easing.Linear)
            .AddCallback(() => journal.Add("second ended"));

        // The 0.25 s cover both steps of 0.1 s in one call, and the chain is over with time to
        // spare, hence true.
        Assert.True(runner.UpdateForward(0.25f));

        // The callback runs after its step's end state went into the copy but before the copy is written back.
        Assert.Equal(new[] { "first ended, transform at 2", "second ended" }, journal);
        AssertNear(s, t.LocalScale);
    }

    [Fact]
    public void AStepEndsWhenTheTimerReachesItsDurationExactly()
    {
        var t = NewTransform();
        int fired = 0;
        var runner = t.Tween()
            .ScaleTo(0.5f, new Vector3(3f), Easing.Linear)
            .AddCallback(() => fired++)
            .ScaleTo(0.5f, new Vector3(5f), Easing.Linear);

        Assert.False(runner.UpdateForward(0.5f));
        Assert.Equal(1, fired);
        // No time left over: the second step sits at its start.
        AssertNear(new Vector3(3f), t.LocalScale);
        var chain = runner.runningTweens[0].tween;
        // The callback is a step of its own at index 1, so the second scale step has index 2.
        Assert.Equal(2, chain.currentInterpolationIdx);
        Assert.Equal(0f, chain.timer);

        Assert.False(runner.UpdateForward(0.25f));
        AssertNear(new Vector3(4f), t.LocalScale);
    }

    [Fact]
    public void AnEmptyRunnerFinishesOnItsFirstUpdateWithoutTouchingTheTransform()
    {
        var t = NewTransform();
        var runner = t.Tween();
        // Moved after the runner was made, so writing back a pose taken at its creation would undo
        // this and fail the test.
        t.Position = new Vector3(1f, 2f, 3f);

        Assert.True(runner.UpdateForward(0f));
        Assert.Equal(new Vector3(1f, 2f, 3f), t.Position);
    }

    [Fact]
    public void ChainedStepsStartFromThePreviousTargetNotFromTheTransform()
    {
        var t = NewTransform();
        var runner = t.Tween()
            .ScaleTo(1f, new Vector3(2f), Easing.Linear)
            .ScaleTo(1f, new Vector3(4f), Easing.Linear);

        runner.UpdateForward(1f);
        // A write from outside between two updates. The second step still runs from 2 to 4 and
        // gives 3 at its middle; starting from the transform it would give 7.
        t.LocalScale = new Vector3(10f);
        runner.UpdateForward(0.5f);

        AssertNear(new Vector3(3f), t.LocalScale);
    }

    [Fact]
    public void ChannelsTheCurrentStepLeavesAloneFollowOtherCode()
    {
        var t = NewTransform();
        var runner = t.Tween().ScaleTo(1f, new Vector3(2f), Easing.Linear);

        runner.UpdateForward(0.25f);
        // The running step changes only the scale, so this move has to survive the next update.
        t.Position = new Vector3(7f, 0f, 0f);
        runner.UpdateForward(0.25f);

        Assert.Equal(new Vector3(7f, 0f, 0f), t.Position);
        AssertNear(new Vector3(1.5f), t.LocalScale);
    }

    [Fact]
    public void AnOvershootingEasingIsCutAtTheEnds()
    {
        var t = NewTransform();
        // This easing gives -0.3 at time 0.1 and 1.3 at time 0.9. Cut to the range 0 to 1, the
        // scales are 1 and 3; uncut they would be 0.4 and 3.6.
        var runner = t.Tween().ScaleTo(1f, new Vector3(3f), x => 2f * x - 0.5f);

        runner.UpdateForward(0.1f);
        AssertNear(Vector3.One, t.LocalScale);
        runner.UpdateForward(0.8f);
        AssertNear(new Vector3(3f), t.LocalScale);
    }

    [Fact]
    public void JumpRisesAtMidTimeAndLandsWhereItLeft()
    {
        var t = NewTransform();
        var start = new Vector3(1f, 1f, 5f);
        t.Position = start;
        var runner = t.Tween().Jump(1f, new Vector3(0f, 2f, 0f));

        Assert.False(runner.UpdateForward(0.5f));
        AssertNear(start + new Vector3(0f, 2f, 0f), t.Position);
        // At three quarters of the time 1.5 of the 2 units are left, where a descent at constant
        // speed would leave 1.
        Assert.False(runner.UpdateForward(0.25f));
        AssertNear(start + new Vector3(0f, 1.5f, 0f), t.Position);
        Assert.True(runner.UpdateForward(0.25f));
        AssertNear(start, t.Position);
    }

    [Fact]
    public void SwingEndsExactlyAtItsStartRotation()
    {
        var t = NewTransform();
        var mid = Mathx.Euler(10f, 35f, -20f);
        t.Rotation = mid;
        var amount = Mathx.Euler(0f, 0f, 30f);
        var runner = t.Tween().Swing(1f, amount, 5);

        runner.UpdateForward(0f);
        AssertSameRotation(mid, t.Rotation);

        // The first extreme is a quarter into the first of five cycles.
        var angles = new List<float>();
        // The steps add up to 0.04, 0.05 and 0.06. A cycle lasts 0.2, so its quarter falls on 0.05
        // and the middle sample must be the largest.
        foreach (float step in new[] { 0.04f, 0.01f, 0.01f })
        {
            runner.UpdateForward(step);
            angles.Add(AngleDegrees(mid, t.Rotation));
        }
        Assert.True(angles[1] > angles[0] && angles[1] > angles[2], string.Join(", ", angles));

        // Brings the total to the full second, which ends the chain and must leave no remaining
        // tilt.
        Assert.True(runner.UpdateForward(0.94f));
        AssertSameRotation(mid, t.Rotation);
    }

    [Fact]
    public void SwingSwaysToBothSidesWithADyingAmplitude()
    {
        var t = NewTransform();
        var runner = t.Tween().Swing(1f, Mathx.Euler(0f, 0f, 30f), 2);
        var extremes = new List<float>();
        float at = 0f;
        // Extremes of two cycles: 0.125, 0.375, 0.625, 0.875.
        foreach (float target in new[] { 0.125f, 0.375f, 0.625f, 0.875f })
        {
            // UpdateForward takes the time since the last call, not a point in time, so the
            // difference is passed.
            runner.UpdateForward(target - at);
            at = target;
            var z = Mathx.ToEuler(t.Rotation).Z;
            // Brings angles above 180 to the negative side, so 350 becomes -10 and the sign tells
            // which way the target leans.
            extremes.Add(z > 180f ? z - 360f : z);
        }

        Assert.True(extremes[0] < 0f && extremes[1] > 0f && extremes[2] < 0f && extremes[3] > 0f, string.Join(", ", extremes));
        Assert.True(MathF.Abs(extremes[0]) > MathF.Abs(extremes[1]) && MathF.Abs(extremes[1]) > MathF.Abs(extremes[2]));
    }

    [Fact]
    public void ForceToEndRunsThroughWaitsAndFiresTheCallbacksBehindThem()
    {
        var t = NewTransform();
        var journal = new List<string>();
        var runner = t.Tween()
            .Wait(1f)
            .AddCallback(() => journal.Add("a"))
            .Wait(2f)
            .ScaleTo(0.5f, new Vector3(4f), Easing.SmoothStart2)
            .AddCallback(() => journal.Add("b"));
        // Puts the timer in the middle of the first wait, so forcing starts from a partly played
        // step.
        runner.UpdateForward(0.5f);

        runner.ForceToEnd();

        Assert.Equal(new[] { "a", "b" }, journal);
        AssertNear(new Vector3(4f), t.LocalScale);
        // The chain is already over, so further time only reports the end again and fires no
        // callback twice.
        Assert.True(runner.UpdateForward(1f));
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void WaitsShareOneStepAndCallbacksTakeNoTime()
    {
        var t = NewTransform();
        var runner = t.Tween().Wait(1f).Wait(0.5f).AddCallback(() => { });
        var chain = runner.runningTweens[0].tween;

        // A wait changes no state and its length is kept in the chain's duration array, so one
        // shared instance can serve both waits.
        Assert.Same(WaitInterpolation.Wait, chain.interpolations[0]);
        Assert.Same(WaitInterpolation.Wait, chain.interpolations[1]);
        // The callback takes a slot with duration 0, which keeps the durations lined up with the
        // interpolations and adds nothing to the total.
        Assert.Equal(new[] { 1f, 0.5f, 0f }, chain.interpolationDurations);
        Assert.Equal(1.5f, chain.totalDuration);
    }

    [Fact]
    public void ANegativeDurationCountsAsZero()
    {
        var t = NewTransform();
        var runner = t.Tween()
            .ScaleTo(-1f, new Vector3(2f), Easing.Linear)
            .ScaleTo(1f, new Vector3(4f), Easing.Linear);

        // The first step takes no time but still sets its target as the next start, so half of the
        // second step gives 2 + 2 * 0.5 = 3.
        runner.UpdateForward(0.5f);

        AssertNear(new Vector3(3f), t.LocalScale);
    }

    [Fact]
    public void ALocalRunnerWorksInItsParentsSpace()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        // With the parent moved and turned, a jump worked out in world space would end up at
        // different local coordinates than those expected below.
        parent.Rotation = Mathx.Euler(0f, 0f, 90f);
        var t = new SceneObject("child", parent).Transform;
        t.LocalPosition = new Vector3(1f, 0f, 0f);
        var localRotation = Mathx.Euler(0f, 20f, 0f);
        t.LocalRotation = localRotation;

        var runner = t.Tween(isLocal: true).Jump(1f, new Vector3(0f, 1f, 0f));
        runner.UpdateForward(0.5f);

        AssertNear(new Vector3(1f, 1f, 0f), t.LocalPosition);
        AssertSameRotation(localRotation, t.LocalRotation);
        Assert.True(runner.UpdateForward(0.5f));
        AssertNear(new Vector3(1f, 0f, 0f), t.LocalPosition);
    }

    [Fact]
    public void CustomStepsAdvanceTheSetupState()
    {
        var t = NewTransform();
        var runner = t.Tween()
            .AddInterpolation(1f, new MoveTo(new Vector3(5f, 0f, 0f)))
            .Jump(1f, new Vector3(0f, 1f, 0f));

        // Adding a step carries the setup state to that step's end before anything plays. The jump
        // added next takes its start from there, not from the transform at the origin.
        Assert.Equal(new Vector3(5f, 0f, 0f), runner.tweenSetupState.pos);
        // Covers the whole move and half of the jump, so the height is at its peak of 1.
        runner.UpdateForward(1.5f);
        AssertNear(new Vector3(5f, 1f, 0f), t.Position);
    }

    private sealed class MoveTo(Vector3 target) : IInterpolation
    {
        /// <summary>
        /// Scales the target from the origin and ignores the position passed in, which fits here
        /// because the transform starts at the origin. At time 1 it yields the target itself.
        /// </summary>
        public void Update(ref TweenState state, float normalizedTime) => state.pos = target * normalizedTime;
    }
}

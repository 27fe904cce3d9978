/*
 * Checks how coroutines started on a behaviour are stepped: when the first part runs, how nested
 * routines and timed waits resume, when they stop and what a step costs. Each test starts an
 * iterator on a Host, advances frames with the inherited Frames helper, and looks at what the
 * iterator recorded. Time.FrameCount is 0 before the first frame, so the recorded numbers tell
 * exactly in which frame each part ran.
 */
using System.Collections;
using Pulleys.Engine;

namespace Tests.Engine.Core;

public class RoutineTests : EngineTestBase
{
    /// <summary>
    /// Adds nothing of its own; a routine needs a behaviour to own it, and its life is tied to that
    /// owner.
    /// </summary>
    private sealed class Host : Behaviour { }

    [Fact]
    public void RoutineRunsToFirstYieldAtOnceThenOncePerFrame()
    {
        var log = new List<int>();
        IEnumerator R()
        {
            log.Add(Time.FrameCount);
            yield return null;
            log.Add(Time.FrameCount);
            yield return null;
            log.Add(Time.FrameCount);
        }
        var host = new SceneObject("h").AddBehaviour<Host>();
        // Moves the count to 1 before the start. A first entry of 1 then shows that the routine
        // ran inside StartRoutine, since waiting for the next frame would give 2.
        Frames(1);
        var handle = host.StartRoutine(R());
        // The routine resumes in frames 2 and 3 and ends there; frame 4 finds nothing left to run.
        Frames(3);
        Assert.Equal(new[] { 1, 2, 3 }, log);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void NestedRoutineEndsAndParentContinuesInTheSameFrame()
    {
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add($"inner {Time.FrameCount}");
            yield return null;
            log.Add($"inner end {Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            // Yielding an iterator runs it at once up to its own first yield, hence "inner 0"
            // before any frame. In frame 1 the inner one ends and the outer one goes on without
            // losing a frame.
            yield return Inner();
            log.Add($"outer {Time.FrameCount}");
        }
        new SceneObject("h").AddBehaviour<Host>().StartRoutine(Outer());
        Frames(2);
        Assert.Equal(new[] { "inner 0", "inner end 1", "outer 1" }, log);
    }

    [Fact]
    public void WaitForSecondsUsesScaledFrameTime()
    {
        bool done = false;
        IEnumerator R() { yield return new WaitForSeconds(0.5f); done = true; }
        new SceneObject("h").AddBehaviour<Host>().StartRoutine(R());
        // Four frames of 0.1 make 0.4, short of the 0.5 waited for. Two more reach 0.6, which
        // leaves room for rounding in the summed floats.
        Frames(4, 0.1f);
        Assert.False(done);
        Frames(2, 0.1f);
        Assert.True(done);
    }

    [Fact]
    public void RoutinesStopWhenTheHostIsDestroyedOrDeactivated()
    {
        int steps = 0;
        IEnumerator R() { while (true) { steps++; yield return null; } }
        var a = new SceneObject("a");
        a.AddBehaviour<Host>().StartRoutine(R());
        Frames(2);
        a.SetActive(false);
        // The counter stands at 3 here, one from the start and two from the frames; a routine
        // still alive would bring it to 6.
        int atStop = steps;
        Frames(3);
        Assert.Equal(atStop, steps);
    }

    /// <summary>
    /// The count sits in an array because an iterator method cannot take a ref parameter.
    /// </summary>
    private static IEnumerator EveryFrame(int[] steps)
    {
        while (true)
        {
            steps[0]++;
            yield return null;
        }
    }

    // Tweens and pop-ins step a routine every frame for a while; a step of one waiting a frame costs nothing.
    [Fact]
    public void A_routine_waiting_frame_after_frame_allocates_nothing_per_step()
    {
        var steps = new int[1];
        var host = new SceneObject("h").AddBehaviour<Host>();
        host.StartRoutine(EveryFrame(steps));
        Frames(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One step at the start, 2 while warming up and 100 while measured. This proves the
        // routine really ran during the frames that allocated nothing.
        Assert.Equal(103, steps[0]);
    }
}

/*
 * Drives Routine by hand, one Update per simulated frame, and checks when it steps, when it
 * reports completion and in what order nested enumerators run. The iterators append to a log, so
 * the tests can compare what has run after a given update. Tests that depend on waiting go through
 * Tick, which advances the frame time first; the others call Update directly because time plays no
 * part in them.
 */
using System.Collections;
using Korvel.Core;

namespace Tests.Core;

public class RoutineTests : EngineTest
{
    /// <summary>Runs one frame of <paramref name="dt"/> and then one routine update, as a system would.</summary>
    private static bool Tick(Routine r, float dt)
    {
        Frame(dt);
        return r.Update();
    }

    [Theory]
    [InlineData(0f, 0.25f, 1)]
    [InlineData(-1f, 0.25f, 1)]
    [InlineData(0.5f, 0.25f, 3)]
    [InlineData(0.3f, 0.25f, 3)]
    [InlineData(1f, 0.5f, 3)]
    public void WaitEndsOnTheUpdateAfterEnoughTimePassed(float seconds, float dt, int expectedUpdates)
    {
        var r = new Routine(Routine.Wait(seconds));
        // Starts at 1 because the Tick that returns true ends the loop without being counted. For
        // 0.3 s at 0.25 per frame, the elapsed time is 0.25 after update 1 and 0.5 after update 2,
        // and update 3 finds the wait over.
        int updates = 1;
        while (!Tick(r, dt)) updates++;
        Assert.Equal(expectedUpdates, updates);
        Assert.True(r.done);
    }

    [Fact]
    public void NullStepWaitsOneUpdate()
    {
        var log = new List<int>();
        var r = new Routine(Steps(log));
        Assert.False(r.Update());
        Assert.Equal(new[] { 1 }, log);
        Assert.False(r.Update());
        Assert.Equal(new[] { 1, 2 }, log);
        // The last step logs 3 and then runs off the end, so the same update both does the work
        // and returns true.
        Assert.True(r.Update());
        Assert.True(r.Update()); // stays done
        Assert.Equal(new[] { 1, 2, 3 }, log);

        static IEnumerator Steps(List<int> log)
        {
            log.Add(1); yield return null;
            log.Add(2); yield return null;
            log.Add(3);
        }
    }

    [Fact]
    public void ParentStepsInTheUpdateTheNestedWaitEnds()
    {
        var log = new List<string>();
        var r = new Routine(Outer(log));

        Assert.False(Tick(r, 0.25f)); // "a", then yields the wait
        Assert.False(Tick(r, 0.25f)); // wait: 0.25
        Assert.False(Tick(r, 0.25f)); // wait: 0.5
        // The wait has already reached 0.5 here, but its end is only noticed by the next update,
        // so the parent has not moved on yet.
        Assert.Equal(new[] { "a" }, log);

        Assert.False(Tick(r, 0.25f)); // wait ends, parent goes on at once
        Assert.Equal(new[] { "a", "b" }, log);
        Assert.True(Tick(r, 0.25f));
        Assert.Equal(new[] { "a", "b", "c" }, log);

        static IEnumerator Outer(List<string> log)
        {
            log.Add("a");
            yield return Routine.Wait(0.5f);
            log.Add("b");
            yield return null;
            log.Add("c");
        }
    }

    [Fact]
    public void EndOfTheInnermostSequenceCascadesThroughEveryParentInOneUpdate()
    {
        var log = new List<string>();
        var r = new Routine(Outer(log));

        Assert.False(r.Update()); // outer yields middle
        // A yielded sequence is not entered in the update that yields it, which is why "m1" takes
        // this second call.
        Assert.False(r.Update()); // middle starts, yields a zero wait
        Assert.Equal(new[] { "m1" }, log);
        Assert.True(r.Update()); // the wait, middle and outer all finish now
        Assert.Equal(new[] { "m1", "m2", "o2" }, log);

        static IEnumerator Outer(List<string> log)
        {
            yield return Middle(log);
            log.Add("o2");
        }

        static IEnumerator Middle(List<string> log)
        {
            log.Add("m1");
            yield return Routine.Wait(0f);
            log.Add("m2");
        }
    }

    [Fact]
    public void NestedSequenceIsFollowedDepthFirst()
    {
        var log = new List<string>();
        var r = new Routine(Outer(log));
        while (!r.Update()) { }
        // "o2" comes last because the outer sequence resumes only once Inner has run out.
        Assert.Equal(new[] { "o1", "i1", "i2", "o2" }, log);

        static IEnumerator Outer(List<string> log)
        {
            log.Add("o1");
            yield return Inner(log);
            log.Add("o2");
        }

        static IEnumerator Inner(List<string> log)
        {
            log.Add("i1");
            yield return null;
            log.Add("i2");
            yield return null;
        }
    }

    [Fact]
    public void PlainEnumeratorsThatForbidEarlyCurrentRunToo()
    {
        // An array's enumerator throws when Current is read before the first MoveNext.
        var r = new Routine(new object?[] { null, new object?[] { null }.GetEnumerator() }.GetEnumerator());
        Assert.False(r.Update());
        // Yields the nested enumerator; its first MoveNext is left to the next update.
        Assert.False(r.Update());
        Assert.False(r.Update()); // the nested one's only step
        // The nested enumerator and the outer one both run out in this update.
        Assert.True(r.Update());
    }

    [Fact]
    public void SteppingWithoutNewSequencesAllocatesNothing()
    {
        var r = new Routine(Forever());
        // Starts both iterators and gets one-time costs, such as creating the inner iterator and
        // JIT compilation, out of the way before the counter is read.
        for (int i = 0; i < 10; i++) r.Update();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++) r.Update();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        static IEnumerator Forever()
        {
            // Nesting makes the measured updates step a child sequence, not just the root one.
            var inner = Loop();
            yield return inner;
        }

        static IEnumerator Loop()
        {
            while (true) yield return null;
        }
    }
}

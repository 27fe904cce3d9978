/*
 * Pins down Timer, a value type that counts up to a duration. Update stops at the duration and
 * reports completion one call later, while UpdateLooped wraps around and reports in the call that
 * crosses the end. The tests set the timer field directly to start from a chosen time, and the
 * last one checks that running many timers does not allocate.
 */
using Korvel.Core;

namespace Tests.Core;

public class TimerTests
{
    [Fact]
    public void ZeroDurationIsDoneAtOnce()
    {
        var t = new Timer(0f);
        Assert.True(t.Done);
        Assert.Equal(1f, t.NormalizedTime);
        Assert.True(t.Update(0.1f));
    }

    [Fact]
    public void UpdateReportsCompletionOnTheCallAfterReachingTheDuration()
    {
        var t = new Timer(1f);
        Assert.False(t.Update(0.4f));
        Assert.False(t.Update(0.4f));
        // 0.4 + 0.4 + 0.4 passes 1, so the time is held at 1. The result is still false because it
        // tells whether the timer was done before this call.
        Assert.False(t.Update(0.4f));
        Assert.Equal(1f, t.TimePassed);
        Assert.True(t.Done);
        Assert.True(t.Update(0.4f));
        Assert.Equal(1f, t.TimePassed);
    }

    [Theory]
    [InlineData(1f, 0f, 2.5f, true, 0.5f)]
    [InlineData(1f, 0f, 0.5f, false, 0.5f)]
    [InlineData(1f, 0.5f, 0.5f, true, 0f)]
    [InlineData(2f, 1.5f, 5f, true, 0.5f)]
    [InlineData(0f, 0f, 0.1f, true, 0f)] // a zero period ends every call instead of turning NaN
    public void UpdateLoopedWrapsIntoTheNextPeriod(float duration, float start, float delta, bool periodEnded, float expected)
    {
        var t = new Timer(duration) { timer = start };
        // Several periods crossed in one call still give a single true: with duration 2, 1.5 + 5 =
        // 6.5 leaves 0.5 after three whole periods.
        Assert.Equal(periodEnded, t.UpdateLooped(delta));
        Assert.Equal(expected, t.TimePassed, 5);
    }

    [Theory]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(2f, 3f, 1f)]
    [InlineData(0f, 0f, 1f)]
    public void NormalizedTimeIsCappedAtOne(float duration, float passed, float expected)
    {
        var t = new Timer(duration) { timer = passed };
        // A zero duration counts as complete, which avoids the NaN of 0 / 0.
        Assert.Equal(expected, t.NormalizedTime);
    }

    [Fact]
    public void ForceCompleteAndRestart()
    {
        var t = new Timer(3f);
        t.ForceComplete();
        Assert.True(t.Done);
        Assert.Equal(1f, t.NormalizedTime);
        // Set by hand so that the last assertion shows Restart clearing it.
        t.firtCompleteFlag = true;
        t.Restart();
        Assert.False(t.Done);
        Assert.Equal(0f, t.TimePassed);
        Assert.False(t.firtCompleteFlag);
    }

    [Fact]
    public void CopiesAreIndependent()
    {
        var a = new Timer(1f);
        // Assignment copies the struct, so updating b leaves a at 0.
        var b = a;
        b.Update(0.5f);
        Assert.Equal(0f, a.TimePassed);
        Assert.Equal(0.5f, b.TimePassed);
    }

    [Fact]
    public void ToStringUsesInvariantDecimals()
    {
        var saved = Thread.CurrentThread.CurrentCulture;
        try
        {
            // German formatting would write "0,5/2,5". The culture belongs to the thread, so the
            // finally block puts it back for whatever runs there next.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var t = new Timer(2.5f) { timer = 0.5f };
            Assert.Equal("0.5/2.5", t.ToString());
        }
        finally { Thread.CurrentThread.CurrentCulture = saved; }
    }

    [Fact]
    public void SteadyStateUpdatesAllocateNothing()
    {
        var timers = new Timer[64];
        for (int i = 0; i < timers.Length; i++) timers[i] = new Timer(0.5f + i * 0.01f);
        Run(timers, 100);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(timers, 10_000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Run(Timer[] timers, int frames)
    {
        for (int f = 0; f < frames; f++)
            for (int i = 0; i < timers.Length; i++)
            {
                // The ref makes the updates reach the array element; a plain local would advance a
                // copy and lose the progress.
                ref var t = ref timers[i];
                if (t.Update(1f / 60f)) t.Restart();
                t.UpdateLooped(1f / 60f);
            }
    }
}

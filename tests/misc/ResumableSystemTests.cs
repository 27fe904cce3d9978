/*
 * Pins down, frame by frame, when ResumableSystem starts, advances and ends routines, and that the
 * entity holding a routine goes with it. Frame raises the counter, runs one engine frame of 0.1 s
 * and calls Update by hand. The routines write the counter into the journal, so a test checks
 * timing by comparing text. Starting a routine only creates its entity; its first step comes in
 * the second Update.
 */
using System.Collections;
using Korvel.Ecs;
using Korvel.Misc;
using Pulleys.Engine;

namespace Tests.Misc;

public class ResumableSystemTests : EngineTest
{
    private readonly World world = new(16);
    private readonly SystemManager systems;
    private readonly ResumableSystem resumables;
    private readonly List<string> journal = new();
    private int frame;

    public ResumableSystemTests()
    {
        systems = new SystemManager(world);
        resumables = systems.Get<ResumableSystem>();
    }

    private void Frame()
    {
        // The counter goes up before Update, so that a journal entry names the frame in which its
        // step ran.
        frame++;
        EngineHost.RunFrames(1, 0.1f);
        resumables.Update();
    }

    private IEnumerator TwoSteps(string name)
    {
        journal.Add($"{name} step 1 in frame {frame}");
        yield return null;
        journal.Add($"{name} step 2 in frame {frame}");
    }

    private static IEnumerator Empty()
    {
        yield break;
    }

    [Fact]
    public void ARoutineTakesItsFirstStepInTheUpdateAfterItsWrapperStarts()
    {
        var entity = resumables.StartResumable(TwoSteps("r"));
        Assert.True(entity.HasComponent<ResumableComp>());

        // Frame 1 goes to the wrapper alone. Frame 2 runs up to the yield, and frame 3 runs the
        // rest, ends the routine and destroys the entity in the same Update.
        Frame();
        Assert.Empty(journal);

        Frame();
        Frame();
        Assert.Equal(new[] { "r step 1 in frame 2", "r step 2 in frame 3" }, journal);
        Assert.False(entity.IsAlive());
    }

    [Fact]
    public void AnEmptyRoutineEndsInItsSecondUpdateAndTakesItsEntityAlong()
    {
        var entity = resumables.StartResumable(Empty());

        Frame();
        // Even a routine without any steps keeps its entity through the first Update, which is
        // spent on the wrapper.
        Assert.True(entity.IsAlive());

        Frame();
        Assert.False(entity.IsAlive());
    }

    [Fact]
    public void ARoutineStartedDuringTheIterationBeginsAFrameLater()
    {
        IEnumerator Starter()
        {
            // This adds an entity while the system is going over its routines. The new one is not
            // touched in frame 2: its wrapper starts in frame 3 and its first step comes in frame
            // 4.
            resumables.StartResumable(TwoSteps("late"));
            yield break;
        }

        resumables.StartResumable(Starter());
        Frame();
        Frame(); // the starter runs here and starts the second routine
        Frame();
        Assert.Empty(journal);

        Frame();
        Assert.Equal(new[] { "late step 1 in frame 4" }, journal);
    }

    [Fact]
    public void NestedWaitsHoldTheRoutineUntilTheyEnd()
    {
        IEnumerator Waits()
        {
            // At 0.1 s a frame the wait needs three counts: 0.15 and 0.05 are left after the first
            // two, and the third takes it below zero.
            yield return Korvel.Core.Routine.Wait(0.25f);
            journal.Add($"after wait in frame {frame}");
        }

        var entity = resumables.StartResumable(Waits());
        for (int i = 0; i < 6; i++)
            Frame();

        // Wrapper in frame 1, the wait is yielded in frame 2, counts 0.1 s in each of frames 3 to 5 and ends in
        // frame 6, where the routine goes on at once.
        Assert.Equal(new[] { "after wait in frame 6" }, journal);
        Assert.False(entity.IsAlive());
    }

    [Fact]
    public void TheSystemExtensionStartsOnTheLevelsResumableSystem()
    {
        // Only the resumable system is updated in this test, so the step can run only if the
        // extension passed the routine on to it. Both systems come from the same manager.
        var other = systems.Get<DestroySystem>();
        other.StartResumable(TwoSteps("x"));

        Frame();
        Frame();

        Assert.Equal(new[] { "x step 1 in frame 2" }, journal);
    }

    [Fact]
    public void AThrowingRoutineIsLoggedAndEndedWhileTheOthersGoOn()
    {
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("broken routine");
        }

        var errors = new List<string>();
        Log.MessageLogged += (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        // The exception comes in frame 3, the same Update in which the healthy routine takes its
        // last step. It has to be caught for each routine separately, or it could cut the loop
        // short and lose that step.
        var broken = resumables.StartResumable(Throws());
        var healthy = resumables.StartResumable(TwoSteps("ok"));

        Frame();
        Frame();
        Frame();

        Assert.Contains(errors, m => m.Contains("broken routine"));
        Assert.False(broken.IsAlive());
        Assert.Equal(2, journal.Count);
        Assert.False(healthy.IsAlive());
    }
}

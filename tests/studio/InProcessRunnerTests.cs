/*
 * Plays a new level with the real agents on an InProcessRunner's threads and checks that each
 * agent's runs come back without an error.
 */
using System.Collections.Concurrent;
using Pulleys.Playtest.Play;
using Pulleys.Studio.Difficulty;
using Pulleys.Studio.Model;

namespace Tests.Studio;

public class InProcessRunnerTests
{
    [Fact]
    public void A_draft_is_played_by_every_agent_to_its_end_beside_the_caller()
    {
        var level = new LevelEditor(LevelDraft.NewLevel(), new LevelTarget(Path.GetTempPath(), "runner"), existsOnDisk: false).Check.Level!;
        var results = new ConcurrentQueue<RunResult>();
        // Two runs per agent are asked for, so three agents would make a count of 6.
        using var done = new CountdownEvent(2 * LiveDifficulty.Agents.Count);
        using var runner = new InProcessRunner(threads: 3);
        using var cancel = new CancellationTokenSource();
        // The result is queued before the signal, so once the wait ends the queue holds them all.
        runner.Start(level, LiveDifficulty.Agents, 2, cancel.Token, r => { results.Enqueue(r); done.Signal(); });
        Assert.True(done.Wait(TimeSpan.FromMinutes(3)), $"only {results.Count} runs came back");
        Assert.All(results, r => Assert.True(r.Outcome != RunOutcome.Error, r.Error));
        Assert.Equal(LiveDifficulty.Agents.Select(a => a.Name).Order(), results.Select(r => r.Agent).Distinct().Order());
    }
}

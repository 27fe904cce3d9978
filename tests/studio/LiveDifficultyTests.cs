/*
 * Tests how win rates are measured for a draft while it is being edited. DraftChanged hands over
 * the level, Update starts the runs once the draft has rested for SettleSeconds, and later updates
 * take in the results that have arrived. Time is passed in as a number and results are delivered
 * by hand, so nothing here waits for a clock or a thread.
 */
using Pulleys.Content.LevelFormat;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Play;
using Pulleys.Studio.Difficulty;
using Pulleys.Studio.Model;

namespace Tests.Studio;

public class LiveDifficultyTests
{
    /// <summary>Hands out the runs it is asked for when the test says so, on the test's thread.</summary>
    private sealed class StandInRunner : IDifficultyRunner
    {
        /// <summary>
        /// One entry per call of Start, in order. Tests use the index to deliver results to an
        /// older or a newer measurement.
        /// </summary>
        public readonly List<(LevelDefinition Level, CancellationToken Cancel, Action<RunResult> OnResult, int Runs)> Started = new();

        public void Start(LevelDefinition level, IReadOnlyList<AgentChoice> agents, int runs, CancellationToken cancel, Action<RunResult> onResult)
            => Started.Add((level, cancel, onResult, runs));

        /// <summary>
        /// Delivers nothing for a start that has been cancelled, so a late result of an old draft
        /// is dropped here, before it reaches the code under test.
        /// </summary>
        public void Deliver(int start, string agent, int run, bool won, int movesLeft = 0)
        {
            var (level, cancel, onResult, _) = Started[start];
            if (cancel.IsCancellationRequested) return;
            onResult(new RunResult { Level = level.Name, Agent = agent, Run = run, Seed = 0, Outcome = won ? RunOutcome.Won : RunOutcome.Lost, MovesLeft = movesLeft });
        }

        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// The level exists only if the draft passes its check, so the number of moves given must be
    /// valid.
    /// </summary>
    private static LevelDefinition Level(int moves = 15) => DraftWith(moves).Check.Level!;

    private static LevelEditor DraftWith(int moves)
    {
        var draft = LevelDraft.NewLevel();
        draft.Moves = moves;
        // A fixed band from 0.5 to 0.8, which the verdict on a win rate of 0.7 depends on.
        draft.Band = new DifficultyBand(0.5, 0.8);
        return new LevelEditor(draft, new LevelTarget(Path.GetTempPath(), "live"), existsOnDisk: false);
    }

    [Fact]
    public void A_change_starts_measuring_once_the_designer_pauses_and_rates_narrow_as_runs_arrive()
    {
        var runner = new StandInRunner();
        using var live = new LiveDifficulty(runner);
        live.DraftChanged(Level(), now: 0);
        live.Update(0.1);
        Assert.Empty(runner.Started);
        Assert.True(live.Waiting);
        live.Update(LiveDifficulty.SettleSeconds);
        Assert.Single(runner.Started);
        Assert.Equal(LiveDifficulty.RunsPerAgent, runner.Started[0].Runs);

        var human = AgentChoice.Default.Name;
        // Runs 0 to 6 are won and 7 to 9 lost: 7 of 10, a rate of 0.7.
        for (int run = 0; run < 10; run++) runner.Deliver(0, human, run, won: run < 7, movesLeft: run);
        live.Update(1.0);
        var tally = live.Tally(AgentChoice.Default)!;
        Assert.Equal(0.7, tally.WinRate);
        // Counted from the start of the runs, not from the change: the update at 1.0 less the
        // start at 0.25. In the same way the update at 3.0 gives 2.75 below.
        Assert.Equal(0.75, live.FirstResultAfter);
        // Kept now, because the tally goes on counting and its interval changes with it.
        var wide = tally.Interval;
        Assert.Equal(Pulleys.Playtest.Stats.BandVerdict.Inside, tally.Verdict(live.Level!.Difficulty));

        // Keeps winning 7 in every 10, so the interval narrows through the number of runs and not
        // through a new rate.
        for (int run = 10; run < LiveDifficulty.RunsPerAgent; run++) runner.Deliver(0, human, run, won: run % 10 < 7);
        live.Update(2.0);
        Assert.True(tally.Interval.High - tally.Interval.Low < wide.High - wide.Low);
        Assert.False(live.Complete);
        foreach (var agent in new[] { "greedy", "random" })
            for (int run = 0; run < LiveDifficulty.RunsPerAgent; run++) runner.Deliver(0, agent, run, won: false);
        live.Update(3.0);
        Assert.True(live.Complete);
        Assert.Equal(2.75, live.FinishedAfter);
    }

    [Fact]
    public void Runs_of_an_older_draft_are_dropped_and_a_draft_with_problems_is_not_measured()
    {
        var runner = new StandInRunner();
        using (var live = new LiveDifficulty(runner))
        {
            live.DraftChanged(Level(), 0);
            live.Update(1);
            live.DraftChanged(Level(moves: 20), 2);
            // The old runs are cancelled by the change itself, before any further update.
            Assert.True(runner.Started[0].Cancel.IsCancellationRequested);
            runner.Deliver(0, AgentChoice.Default.Name, 0, won: true);
            live.Update(3);
            runner.Deliver(1, AgentChoice.Default.Name, 0, won: false);
            live.Update(3.1);
            // Only the lost run of the new draft counts: 0 of 1. With the old win mixed in it
            // would be 0.5.
            Assert.Equal(0.0, live.Tally(AgentChoice.Default)!.WinRate);
            Assert.Equal(20, live.Level!.Moves);

            // Null stands for a draft with problems: the tallies are emptied, and even a long rest
            // starts no third measurement.
            live.DraftChanged(null, 4);
            live.Update(10);
            Assert.Equal(2, runner.Started.Count);
            Assert.Empty(live.Tallies);
            Assert.Null(live.Level);
        }
        Assert.True(runner.Disposed);
    }

    [Fact]
    public void Stars_a_win_earns_follow_the_level_rule()
    {
        var tally = new AgentTally("human@0.7");
        foreach (var left in new[] { 0, 1, 2, 3, 5 })
            tally.Add(new RunResult { Level = "l", Agent = "human@0.7", Run = 0, Seed = 0, Outcome = RunOutcome.Won, MovesLeft = left });
        tally.Add(new RunResult { Level = "l", Agent = "human@0.7", Run = 0, Seed = 0, Outcome = RunOutcome.Lost });
        tally.Add(new RunResult { Level = "l", Agent = "human@0.7", Run = 0, Seed = 0, Outcome = RunOutcome.Error, Error = "boom" });
        var shares = tally.StarShares(new Game.StarRule(2, 4));
        // Shares are of the five wins alone. With thresholds 2 and 4, the wins with 0 and 1 moves
        // left earn one star, 2 and 3 earn two, and 5 earns three: 2/5, 2/5 and 1/5.
        Assert.Equal(new[] { 0.4, 0.4, 0.2 }, shares);
        // Five wins and one loss. The run that ended in an error is counted apart, so it does not
        // weigh on the rate.
        Assert.Equal(6, tally.Played);
        Assert.Equal(1, tally.Errors);
        Assert.Equal("boom", tally.FirstError);
    }
}

/*
 * Checks the layers that turn levels and agents into a stream of results. PlaytestPlan maps an
 * index to a job and a row, PlaytestRunner plays jobs in parallel and hands results out through a
 * channel, and InOrder puts results that finish out of turn back in sequence. Runs played one by
 * one on a RunPlayer serve as the reference for the parallel ones.
 */
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Play;
using Pulleys.Playtest.Running;

namespace Tests.Playtest;

/// <summary>The runner a tool calls in this process: runs of a level, possibly a draft, streamed as they end.</summary>
public sealed class RunnerTests : IDisposable
{
    private readonly FixtureLevels fixtures = new();

    public void Dispose() => fixtures.Dispose();

    private static AgentChoice Agent(string text) => AgentChoice.Parse(text, out _)!;

    /// <summary>
    /// Level, agent and run number are included because streamed results arrive in no fixed order
    /// and have to be matched to their jobs.
    /// </summary>
    private static object Facts(RunResult r) => (r.Level, r.Agent, r.Run, r.Outcome, string.Join(" ", r.Taps), r.MovesLeft, r.Frames, r.Seed, r.ObjectiveShare);

    [Fact]
    public async Task A_draft_s_runs_stream_in_for_every_agent_and_play_as_the_playtest_plays_them()
    {
        var level = FixtureLevels.Draft(fixtures.Definition("small"));
        var agents = new[] { Agent("greedy"), Agent("human@0.5") };

        var results = new List<RunResult>();
        await foreach (var result in PlaytestRunner.Start(level, agents, runs: 3, jobs: 4).ReadAllAsync()) results.Add(result);

        using var player = new RunPlayer();
        var expected = agents.SelectMany(a => Enumerable.Range(0, 3).Select(run => Facts(player.Play(new RunJob(level, a, run))))).ToList();
        // Four jobs at once may finish in any order, so both sides are sorted before they are
        // compared. Two agents with three runs each give six entries.
        Assert.Equal(expected.Order().Select(f => f.ToString()), results.Select(Facts).Order().Select(f => f.ToString()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_plan_numbers_every_run_of_every_row_once_and_each_job_lies_in_its_row(bool agentsInTurn)
    {
        var levels = new[] { fixtures.Definition("first"), fixtures.Definition("second") };
        var agents = new[] { Agent("greedy"), Agent("random"), Agent("human@0.5") };
        var plan = new PlaytestPlan(levels, agents, 4) { AgentsInTurn = agentsInTurn };

        var jobs = Enumerable.Range(0, plan.Count).Select(i => (Job: plan[i], Row: plan.RowOf(i))).ToList();
        // Rows go level by level with the agents inside: with three agents, row 4 is level 4 / 3 =
        // 1 and agent 4 % 3 = 1, the second level played by random. This holds for both job
        // orders.
        Assert.All(jobs, j => Assert.Equal((levels[j.Row / agents.Length], agents[j.Row % agents.Length]), (j.Job.Level, j.Job.Agent)));
        // Two levels, three agents and four runs make 24 jobs; as many distinct triples as jobs
        // means that none is repeated.
        Assert.Equal(plan.Count, jobs.Select(j => (j.Job.Level.Name, j.Job.Agent, j.Job.Run)).Distinct().Count());
        Assert.All(jobs, j => Assert.InRange(j.Job.Run, 0, 3));
        // In turn, the first jobs are run 0 of each agent; row by row, the first agent's first runs.
        var firstThree = jobs.Take(3).Select(j => (j.Job.Agent.Name, j.Job.Run));
        Assert.Equal(agentsInTurn ? [("greedy", 0), ("random", 0), ("human@0.5", 0)] : [("greedy", 0), ("greedy", 1), ("greedy", 2)], firstThree);
    }

    [Fact]
    public async Task A_cancelled_start_completes_its_channel_without_playing_the_rest()
    {
        var level = fixtures.Definition("small");
        using var stop = new CancellationTokenSource();
        var reader = PlaytestRunner.Start(level, new[] { AgentChoice.Default }, runs: 1000, jobs: 2, stop.Token);
        // Waiting for one result proves that play has begun before the cancellation, and the
        // timeout keeps a stuck runner from hanging the test.
        await reader.ReadAsync().AsTask().WaitAsync(TimeSpan.FromMinutes(1));
        stop.Cancel();
        int rest = 0;
        await foreach (var _ in reader.ReadAllAsync().WithCancellation(new CancellationTokenSource(TimeSpan.FromMinutes(1)).Token)) rest++;
        // Runs already finished or under way may still come through after the cancellation, so a
        // few are allowed, far short of the 999 left. A channel that never completed would make
        // the loop above throw after a minute.
        Assert.InRange(rest, 0, 100);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2, 3 })]
    [InlineData(new[] { 2, 0, 3, 1 })]
    [InlineData(new[] { 3, 2, 1, 0 })]
    public void Results_that_end_out_of_order_are_handed_on_in_order(int[] arrival)
    {
        var released = new List<int>();
        // An item can be released only when all lower indices have been: for the arrival 2, 0, 3,
        // 1, the 2 waits for 1, and the arrival of 1 lets 1, 2 and 3 go.
        var inOrder = new InOrder<string>((i, item) => { Assert.Equal($"run {i}", item); released.Add(i); });
        foreach (int i in arrival) inOrder.Add(i, $"run {i}");
        Assert.Equal(new[] { 0, 1, 2, 3 }, released);
        Assert.Equal(0, inOrder.Waiting);
    }
}

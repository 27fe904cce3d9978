using Pulleys.Content.LevelFormat;
using Pulleys.Content.SceneRecipes;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Play;
using Pulleys.Playtest.Running;

namespace Tests.Playtest;

public sealed class PlaythroughTests : IDisposable
{
    private readonly FixtureLevels fixtures = new();
    private readonly RunPlayer player = new();

    public void Dispose()
    {
        player.Dispose();
        fixtures.Dispose();
    }

    private static AgentChoice Agent(string name) => AgentChoice.Parse(name, out _)!;

    private static object Facts(RunResult r) => (r.Outcome, string.Join(" ", r.Taps), r.MovesLeft, r.Frames, r.Seed, r.Shuffles, r.ObjectiveShare);

    [Theory]
    [InlineData("random")]
    [InlineData("greedy")]
    [InlineData("human@0.7")]
    public void A_run_is_the_same_every_time_for_the_same_level_agent_and_run_number(string agent)
    {
        var level = fixtures.Write("small");
        var job = new RunJob(level, Agent(agent), 3);

        var first = player.Play(job);
        // Other runs in between must leave nothing behind in the engine.
        player.Play(new RunJob(level, Agent("random"), 11));
        var again = player.Play(job);

        Assert.True(first.Outcome != RunOutcome.Error, first.Error);
        Assert.NotEmpty(first.Taps);
        Assert.Equal(Facts(first), Facts(again));
        Assert.Equal(first.Won ? 1.0 : first.ObjectiveShare, first.ObjectiveShare);
    }

    [Fact]
    public void A_run_at_jittered_frame_times_repeats_itself_and_reaches_a_worker_with_its_frame_times()
    {
        var level = fixtures.Write("small");
        var job = new RunJob(level, AgentChoice.Default, 2, FrameTimes.Parse("0.0167-0.2", out _));

        var travelled = WorkerProtocol.ReadJob(WorkerProtocol.WriteJob(job));
        var first = player.Play(travelled);
        var again = player.Play(job);

        Assert.Equal(job, travelled);
        Assert.True(first.Outcome != RunOutcome.Error, first.Error);
        Assert.Equal(Facts(first), Facts(again));
    }

    [Fact]
    public void Different_run_numbers_play_differently_while_the_level_keeps_its_own_seed()
    {
        var level = fixtures.Write("small");
        var runs = Enumerable.Range(0, 6).Select(i => player.Play(new RunJob(level, Agent("random"), i))).ToList();
        Assert.All(runs, r => Assert.True(r.Outcome != RunOutcome.Error, r.Error));
        Assert.Equal(6, runs.Select(r => r.Seed).Distinct().Count());
        Assert.True(runs.Select(r => string.Join(" ", r.Taps)).Distinct().Count() > 1, "every run tapped the same cells");
    }

    [Fact]
    public void A_level_that_cannot_be_loaded_is_an_error_run_naming_the_problem()
    {
        var level = fixtures.Write("broken", FixtureLevels.Small.Replace("\"moves\": 7", "\"moves\": 0"));
        var result = player.Play(new RunJob(level, AgentChoice.Default, 0));
        Assert.Equal(RunOutcome.Error, result.Outcome);
        Assert.Contains("broken.json: moves: must be at least 1", result.Error);
    }
}

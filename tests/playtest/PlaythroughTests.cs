/*
 * Plays whole runs of small fixture levels through a RunPlayer and checks what the RunResult says
 * about them. A test takes a level from FixtureLevels, wraps it with an agent and a run number in
 * a RunJob, and reads outcome, taps, moves and goal share from the result. Levels that the file
 * checks would refuse come in as drafts. xUnit creates the class anew for each test case, so a
 * case has its own fixtures and player, and only runs inside one test share an engine.
 */
using Pulleys.Content.LevelFormat;
using Pulleys.Content.SceneRecipes;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Play;
using Pulleys.Playtest.Running;
using Pulleys.Playtest.Stats;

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

    /// <summary>
    /// The problem text from Parse is dropped, so a misspelt name shows up only as a null agent
    /// further on.
    /// </summary>
    private static AgentChoice Agent(string name) => AgentChoice.Parse(name, out _)!;

    /// <summary>
    /// Taps are joined into text so that two results compare by the cells tapped and not by list
    /// identity. The tuple then gives value equality over all the parts at once.
    /// </summary>
    private static object Facts(RunResult r) => (r.Outcome, string.Join(" ", r.Taps), r.MovesLeft, r.Frames, r.Seed, r.Shuffles, r.ObjectiveShare);

    [Theory]
    [InlineData("random")]
    [InlineData("greedy")]
    [InlineData("human@0.7")]
    public void A_run_is_the_same_every_time_for_the_same_level_agent_and_run_number(string agent)
    {
        var level = fixtures.Definition("small");
        var job = new RunJob(level, Agent(agent), 3);

        var first = player.Play(job);
        // Other runs in between must leave nothing behind in the engine.
        player.Play(new RunJob(level, Agent("random"), 11));
        var again = player.Play(job);

        // Checked first because two runs failing in the same way would also have equal facts.
        Assert.True(first.Outcome != RunOutcome.Error, first.Error);
        Assert.NotEmpty(first.Taps);
        Assert.Equal(Facts(first), Facts(again));
        // Bites only on a win, where the share has to be exactly 1. On a loss it compares the
        // share with itself.
        Assert.Equal(first.Won ? 1.0 : first.ObjectiveShare, first.ObjectiveShare);
    }

    [Fact]
    public void A_run_at_jittered_frame_times_repeats_itself_and_every_job_of_a_plan_carries_its_frame_times()
    {
        var level = fixtures.Definition("small");
        var times = FrameTimes.Parse("0.0167-0.2", out _);
        var plan = new PlaytestPlan(new[] { level }, new[] { AgentChoice.Default }, 3) { FrameTimes = times };

        // With one level and one agent, index 2 of the plan is run number 2, so the job built by
        // hand below has to match it in level, agent, run and frame times.
        var first = player.Play(plan[2]);
        var again = player.Play(new RunJob(level, AgentChoice.Default, 2, times));

        Assert.Equal(times, plan[2].FrameTimes);
        Assert.True(first.Outcome != RunOutcome.Error, first.Error);
        Assert.Equal(Facts(first), Facts(again));
    }

    [Fact]
    public void Different_run_numbers_play_differently_while_the_level_keeps_its_own_seed()
    {
        var level = fixtures.Definition("small");
        var runs = Enumerable.Range(0, 6).Select(i => player.Play(new RunJob(level, Agent("random"), i))).ToList();
        Assert.All(runs, r => Assert.True(r.Outcome != RunOutcome.Error, r.Error));
        // Seeds must all differ, but the taps need only two distinct sequences among the six,
        // since random runs on a small board may happen to coincide.
        Assert.Equal(6, runs.Select(r => r.Seed).Distinct().Count());
        Assert.True(runs.Select(r => string.Join(" ", r.Taps)).Distinct().Count() > 1, "every run tapped the same cells");
    }

    // A red pair of half-full pulleys: tapping it fills one pulley, and the one move left is spent.
    private const string OneMove = """
        { "moves": 1, "seed": 1, "fill": [0.5, 0.5],
          "board": { "cell": [1, 1], "rows": ["RRGGG", "BKBKB"] },
          "spawner": [["B"], ["K"], ["B"], ["K"], ["B"]],
          "objectives": [{ "type": "Red", "count": 3 }, { "type": "Green", "count": 1 }] }
        """;

    [Fact]
    public void A_lost_run_reports_the_share_of_the_goals_it_reached()
    {
        // Greedy has a single move and four pulleys to fill, so the loss is certain and the
        // expected share can be worked out by hand.
        var level = fixtures.Definition("one_move", OneMove);
        var result = player.Play(new RunJob(level, Agent("greedy"), 0));
        Assert.Equal(RunOutcome.Lost, result.Outcome);
        Assert.Single(result.Taps);
        // One of the three reds and none of the greens: a quarter of the four pulleys wanted.
        Assert.Equal(0.25, result.ObjectiveShare, 6);
        // The copy made by "with" is still a loss, so both count: (0.25 + 0.75) / 2 = 0.5.
        Assert.Equal(0.5, LevelSummary.Of(level.Name, "greedy", new[] { result, result with { ObjectiveShare = 0.75 } }, null, false).MeanObjectiveShareOnLosses!.Value, 6);
    }

    [Fact]
    public void A_tap_that_spends_no_move_is_not_counted_as_one()
    {
        // The tutorial points at a tile with no neighbour of its colour: a tap there swings it and spends nothing.
        var level = FixtureLevels.Draft(fixtures.Definition("lone", OneMove.Replace("\"moves\": 1", "\"moves\": 3")), tutorial: new Korvel.Grid.Int2(0, 0));
        // Cell (0, 0) is the B at the left of the bottom row: y counts upwards here, while the
        // error text counts rows from the top and so calls it row 1. Its neighbours are K and R,
        // so no group forms there.
        var result = player.Play(new RunJob(level, Agent("greedy"), 0));
        Assert.Equal(RunOutcome.Error, result.Outcome);
        Assert.Contains("do not reach it (row 1, column 0)", result.Error);
        Assert.Empty(result.Taps);
        // The run ends with all its moves, which together with the empty tap list shows that the
        // swing was charged nowhere.
        Assert.Equal(level.Moves, result.MovesLeft);
    }

    [Fact]
    public void A_game_exception_in_a_run_is_an_error_row_not_a_win_or_a_loss()
    {
        // A spawner short of a column passes no file check, so only a draft reaches the game with it.
        var file = fixtures.Definition("short_spawner");
        // Taking Width - 1 columns leaves the last board column without a spawner.
        var level = FixtureLevels.Draft(file, spawner: file.Spawner.Take(file.Board.Width - 1).ToList());
        var result = player.Play(new RunJob(level, Agent("greedy"), 0));
        Assert.Equal(RunOutcome.Error, result.Outcome);
        Assert.StartsWith("CallbackException: LevelController", result.Error);
        var summary = LevelSummary.Of(level.Name, "greedy", new[] { result }, new DifficultyBand(0, 1), checkBand: true);
        // The band 0 to 1 would accept any win rate, so NotChecked can only come from there being
        // no played run to judge.
        Assert.Equal((1, 0, 0, BandVerdict.NotChecked), (summary.Errors, summary.Wins, summary.Played, summary.Verdict));
    }
}

using Korvel.Grid;
using Pulleys.Playtest.Agents;
using Pulleys.Playtest.Play;

namespace Tests.Playtest;

public sealed class AgentTests : IDisposable
{
    private readonly FixtureLevels fixtures = new();
    private readonly string dataFolder = Directory.CreateTempSubdirectory("pulleys-agents-").FullName;

    public void Dispose()
    {
        Pulleys.Engine.EngineHost.Reset();
        Directory.Delete(dataFolder, recursive: true);
        fixtures.Dispose();
    }

    // Two groups: a red pair on the top row (grid row 1) and a green three on its right; the bottom row has none.
    private RestingBoard Board(string fill, string objectives, string bottomRow = "BKBKB")
    {
        var level = fixtures.Definition("two_groups", $$"""
            { "moves": 5, "seed": 1, "fill": {{fill}},
              "board": { "cell": [1, 1], "rows": ["RRGGG", "{{bottomRow}}"] },
              "spawner": [["B"], ["K"], ["B"], ["K"], ["B"]],
              "objectives": {{objectives}} }
            """);
        var session = LevelSession.Open(level, dataFolder);
        session.Step(Playthrough.OpeningFrames);
        return session.ReadBoard();
    }

    [Theory]
    // A wanted pair that fills a pulley beats a bigger group nobody wants.
    [InlineData("[0.6, 0.6]", """[{ "type": "Red", "count": 2 }]""", "Red")]
    [InlineData("[0.6, 0.6]", """[{ "type": "Green", "count": 2 }]""", "Green")]
    // Neither fills a pulley: the wanted group holding more fill.
    [InlineData("[0.3, 0.3]", """[{ "type": "Red", "count": 2 }, { "type": "Green", "count": 2 }]""", "Green")]
    // No group is of the wanted colour: the largest group, which at least brings new tiles.
    [InlineData("[0.3, 0.3]", """[{ "type": "Blue", "count": 2 }]""", "Green")]
    public void Greedy_taps_a_wanted_colour_first_then_the_most_fill_else_the_largest_group(string fill, string objectives, string expected)
    {
        var board = Board(fill, objectives);
        var cell = new GreedyAgent().Choose(board, new AgentRandom(1));
        var group = Assert.Single(board.Groups, g => g.Cells.Contains(cell));
        Assert.Equal(expected, group.Type);
    }

    [Theory]
    // Tiles at 0.8: the red pair fills its pulley and its surplus tops up a lone red below; the green three fills
    // only its own. Two pulleys beat more fill.
    [InlineData("BKBKR", "Red")]
    // Without the lone red both fill one pulley: the group with more fill, the green three.
    [InlineData("BKBKB", "Green")]
    public void Among_groups_that_fill_pulleys_greedy_takes_the_one_filling_most_then_the_one_holding_most(string bottomRow, string expected)
    {
        var board = Board("[0.8, 0.8]", """[{ "type": "Red", "count": 3 }, { "type": "Green", "count": 3 }]""", bottomRow);
        var red = board.Groups.Single(g => g.Type == "Red");
        var green = board.Groups.Single(g => g.Type == "Green");
        Assert.Equal((bottomRow.EndsWith('R') ? 2 : 1, 1), (board.PulleysFilledBy(red), board.PulleysFilledBy(green)));
        var cell = GreedyAgent.Best(board);
        Assert.Equal(expected, Assert.Single(board.Groups, g => g.Cells.Contains(cell)).Type);
    }

    [Fact]
    public void Random_taps_every_legal_group_and_every_tile_of_it_and_nothing_else()
    {
        var board = Board("[0.3, 0.3]", """[{ "type": "Red", "count": 2 }]""");
        Assert.Equal(new[] { "Red", "Green" }, board.Groups.Select(g => g.Type));
        var agent = new RandomAgent();
        var random = new AgentRandom(42);
        var tapped = Enumerable.Range(0, 200).Select(_ => agent.Choose(board, random)).ToHashSet();
        var legal = board.Groups.SelectMany(g => g.Cells).ToHashSet();
        Assert.True(legal.SetEquals(tapped), $"tapped {string.Join(" ", tapped)}");
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 200)]
    [InlineData(0.7, 140)]
    public void Human_at_P_plays_the_greedy_tap_about_P_of_the_time(double greed, int expectedGreedy)
    {
        // Only blue is wanted, so greedy always takes the green three and random takes it half the time.
        var board = Board("[0.3, 0.3]", """[{ "type": "Blue", "count": 2 }]""");
        var human = new HumanAgent(greed);
        var random = new AgentRandom(7);
        var best = GreedyAgent.Best(board);
        var bestGroup = board.Groups.Single(g => g.Cells.Contains(best));
        int greedyTaps = Enumerable.Range(0, 200).Count(_ => bestGroup.Cells.Contains(human.Choose(board, random)));
        // A random pick lands in that group half the time.
        int expected = expectedGreedy + (200 - expectedGreedy) / 2;
        Assert.InRange(greedyTaps, expected - 20, expected + 20);
    }

    [Theory]
    [InlineData("random", "random")]
    [InlineData("greedy", "greedy")]
    [InlineData("human", "human@0.7")]
    [InlineData("human@0.25", "human@0.25")]
    [InlineData("human@1", "human@1")]
    [InlineData("planner", "planner")]
    public void Agents_are_named_on_the_command_line_as_they_are_reported(string text, string name)
        => Assert.Equal(name, AgentChoice.Parse(text, out _)!.Name);

    [Theory]
    [InlineData("human@1.5")]
    [InlineData("human@")]
    [InlineData("Greedy")]
    [InlineData("smart")]
    public void An_unknown_agent_is_refused_with_the_ones_there_are(string text)
    {
        Assert.Null(AgentChoice.Parse(text, out var problem));
        Assert.Contains("use random, greedy, planner, human or human@P", problem);
    }

    [Fact]
    public void The_planner_clears_the_way_for_a_wanted_pair_where_greedy_takes_the_larger_group()
    {
        // The two reds stand one above the other with a green pair between them; the blue column is larger.
        var level = fixtures.Write("setup", """
            { "moves": 5, "seed": 1, "fill": [0.6, 0.6],
              "board": { "cell": [1, 1], "rows": ["RKB", "GGB", "RKB"] },
              "spawner": [["O"], ["Y"], ["P"]],
              "objectives": [{ "type": "Red", "count": 1 }] }
            """);
        var session = LevelSession.Open(level.Load().Level!, dataFolder);
        session.Step(Playthrough.OpeningFrames);
        var board = session.ReadBoard();
        string TypeOf(Int2 cell) => board.Groups.Single(g => g.Cells.Contains(cell)).Type;
        Assert.Equal("Blue", TypeOf(GreedyAgent.Best(board)));
        Assert.Equal("Green", TypeOf(new PlannerAgent().Choose(board, new AgentRandom(1))));
    }

    [Theory]
    [InlineData("level_03")]
    [InlineData("level_12")]
    [InlineData("level_25")]
    public void The_planners_board_model_plays_a_tap_as_the_games_own_preview_does(string name)
    {
        // On a shipped board every group's tap: the gathered cells and every fill gained, as the game works them out.
        var level = new PlaytestLevel(name, Pulleys.Content.ContentPaths.Levels);
        var session = LevelSession.Open(level.Load().Level!, dataFolder);
        session.Step(Playthrough.OpeningFrames);
        while (!session.IsResting()) session.Step();
        var board = session.ReadBoard();
        var model = Pulleys.Playtest.Agents.Planning.BoardModel.Of(board);
        Assert.NotEmpty(board.Groups);
        foreach (var group in board.Groups)
        {
            var game = Pulleys.Playtest.Agents.Planning.MoveOutcome.From(board.Preview(group.FullestCell), group.Type);
            var played = model.Play(group.Cells.ToList(), group.FullestCell);
            Assert.Equal(group.Cells.OrderBy(Key), played.Group.OrderBy(Key));
            Assert.Equal(game.Group.OrderBy(Key), played.Group.OrderBy(Key));
            Assert.Equal(game.Gains.OrderBy(g => Key(g.Cell)), played.Gains.OrderBy(g => Key(g.Cell)));
        }
    }

    private static int Key(Int2 cell) => cell.y * 100 + cell.x;
}

using Game;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Pulleys.Engine;

namespace Tests.Content.Play;

/// <summary>A board that comes to rest with moves left but no group to tap: the tiles shuffle into one that has a
/// group, or, when no colour stands twice, the level is lost and the popup says why.</summary>
public sealed class NoMoveTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pulleys-nomove-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private LevelHarness Open(string row, int moves, string spawner, string objective = "Red", int count = 3)
    {
        File.WriteAllText(Path.Combine(folder, "levels.json"), """{ "levels": ["fixture"] }""");
        File.WriteAllText(Path.Combine(folder, "fixture.json"), $$"""
            { "moves": {{moves}}, "seed": 7, "fill": [0.5, 0.5],
              "board": { "cell": [1, 1], "rows": ["{{row}}"] },
              "spawner": {{spawner}},
              "objectives": [{ "type": "{{objective}}", "count": {{count}} }] }
            """);
        var play = LevelHarness.Open("fixture", folder);
        play.Step(10);
        return play;
    }

    private static string Row(LevelHarness play)
        => string.Concat(Enumerable.Range(0, play.Level.Board.Width).Select(x => play.TypeAt(new Int2(x, 0))[0]));

    [Fact]
    public void The_only_tap_on_RRG_leaves_GRG_which_shuffles_into_a_board_with_a_group_keeping_its_tiles_and_moves()
    {
        var play = Open("RRG", moves: 5, spawner: """[["G"], ["R"], ["G"]]""");
        play.Tap(new Int2(0, 0));
        int movesAfterTap = play.State.movesLeft;
        Assert.Equal(4, movesAfterTap);

        // The shuffle starts in the first frame the refilled board rests; its tiles set off from their old cells.
        while (play.State.shuffles == 0)
        {
            play.Step();
            Assert.True(play.Frames < 600, "the board without a move was never shuffled");
        }
        var moving = new List<(Entity Tile, Int2 From, string Type, int Fill)>();
        play.World.Q(0).For((Entity e, ref ShuffleMoveComp move) => moving.Add((e, play.Board.WorldPosToGridPos(move.from),
            e.GetComponent<TileTypeComp>().tileType, e.GetComponent<RefillableComp>().fillAmount)));
        Assert.Equal("GRG", string.Concat(moving.OrderBy(m => m.From.x).Select(m => m.Type[0])));
        Assert.All(moving, m => Assert.Equal(TileStatus.OnProcess, m.Tile.GetComponent<TileStatusComp>().tileStatus));

        play.Step(2);
        Assert.Equal(movesAfterTap, play.State.movesLeft);
        Assert.True(play.RunUntilResting());
        play.Step();

        Assert.Equal(1, play.State.shuffles);
        Assert.Contains(Row(play), new[] { "GGR", "RGG" });
        Assert.Equal(LevelState.GameState.Game, play.State.state);
        Assert.Equal(movesAfterTap, play.State.movesLeft);
        Assert.True(play.AllTilesIdle);
        // The same three tiles, each with its colour and fill, standing on their new cells' centres and falling again.
        for (int x = 0; x < 3; x++)
        {
            var tile = play.TileAt(new Int2(x, 0));
            var before = Assert.Single(moving, m => m.Tile == tile);
            Assert.Equal(before.Type, play.TypeAt(new Int2(x, 0)));
            Assert.Equal(before.Fill, play.FillAt(new Int2(x, 0)));
            Assert.Equal(new Int2(x, 0), tile.GetComponent<GridPositionComp>().gridPos);
            Assert.True(System.Numerics.Vector3.Distance(play.Board.GridPosToWorldPos(new Int2(x, 0)), tile.GetTransform().Position) < 1e-4f);
            Assert.True(tile.HasComponent<GridFallComp>());
            Assert.False(tile.HasComponent<ShuffleMoveComp>());
        }

        // The group the shuffle made is a real move.
        var group = GreedyPlayer.Groups(play).Single();
        play.Tap(group[0]);
        Assert.Equal(movesAfterTap - 1, play.State.movesLeft);
    }

    [Theory]
    // The only tap leaves YKGB: no colour twice, so no arrangement can help and the level ends with moves left.
    [InlineData("RRGB", """[["Y"], ["K"], ["G"], ["B"]]""", 5, LevelState.LostReason.NoMatchesLeft, LevelLostTitleBehaviour.NoMatchesLeftTitle, 4)]
    // The last move leaves GRG: out of moves comes first, and a board without moves left is not shuffled.
    [InlineData("RRG", """[["G"], ["R"], ["G"]]""", 1, LevelState.LostReason.OutOfMoves, LevelLostTitleBehaviour.OutOfMovesTitle, 0)]
    public void A_lost_level_records_why_and_the_failed_popup_says_it(string row, string spawner, int moves, LevelState.LostReason reason, string title, int movesLeft)
    {
        var play = Open(row, moves, spawner, count: 5);
        play.Tap(new Int2(0, 0));
        for (int i = 0; i < 600 && Objects.FindObjectOfType<LevelLostTitleBehaviour>() == null; i++) play.Step();

        Assert.Equal(LevelState.GameState.LevelFailed, play.State.state);
        Assert.Equal(reason, play.State.lostReason);
        Assert.Equal(0, play.State.shuffles);
        Assert.Equal(movesLeft, play.State.movesLeft);
        var popupTitle = Objects.FindObjectOfType<LevelLostTitleBehaviour>();
        Assert.NotNull(popupTitle);
        Assert.Equal(title, popupTitle.text!.Value);
    }
}

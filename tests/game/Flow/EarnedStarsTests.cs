/*
 * Checks how a win turns spare moves into stars and how the best result per level is kept, saved
 * and totalled. Win loads a level, sets the moves left, requests the win and steps one frame so
 * that the level's own systems decide it. The stars are then read from the level state or from
 * LevelStars. Some tests skip the level and call LevelStars or the popup's summary directly.
 */
using Game;
using Korvel.Save;
using Pulleys.Engine;

namespace Tests.Game.Flow;

public sealed class EarnedStarsTests : IDisposable
{
    private readonly FlowEngine engine = new();

    public EarnedStarsTests() => FlowScenes.Register(6, moves: 10);

    public void Dispose() => engine.Dispose();

    private static FlowLevel Level => FlowLevel.Current;

    private static void Play(int levelNo)
    {
        CustomSceneManager.LoadLevel(levelNo);
        FlowEngine.FramesUntil(() => !SceneLoaderBehaviour.IsLoading);
    }

    /// <summary>Wins the level with <paramref name="movesLeft"/> of its 10 moves to spare.</summary>
    private static int Win(int levelNo, int movesLeft)
    {
        // Loading first gives a fresh level state, so repeated wins of the same level don't affect
        // each other.
        Play(levelNo);
        Level.state.movesLeft = movesLeft;
        Level.Detection.RequestWin();
        FlowEngine.Frames(1);
        return Level.state.earnedStars;
    }

    [Fact]
    public void A_win_earns_stars_from_the_moves_left_and_the_best_per_level_is_kept()
    {
        // Ten moves: two stars from 1 left, three from 3 left.
        Assert.Equal(1, Win(1, 0));
        Assert.Equal(1, LevelStars.BestFor(1));
        Assert.Equal(3, Win(1, 5));
        // The rule comes from the moves the level started with: one read at the win, from the one move left,
        // would give three stars here.
        Assert.Equal(2, Win(1, 1));
        // The last win earned 2, but the stored best stays at 3.
        Assert.Equal(3, LevelStars.BestFor(1));

        Assert.Equal(2, Win(2, 2));
        Assert.Equal((3, 2, 0), (LevelStars.BestFor(1), LevelStars.BestFor(2), LevelStars.BestFor(3)));
        Assert.Equal(5, LevelStars.Total(6));
    }

    [Fact]
    public void Best_stars_survive_a_relaunch_and_a_damaged_value_counts_as_none()
    {
        AutoSave.EnsureCreated();
        Win(1, 5);
        Win(2, 2);
        Application.NotifyQuit();

        // Start resets the engine but keeps the data folder, which carries the stars over.
        engine.Start();
        Assert.Equal((3, 2), (LevelStars.BestFor(1), LevelStars.BestFor(2)));

        // Index 0 holds level 1: 9 is read as 3, -4 as 0, and level 40 lies past the end, so it
        // reads 0.
        LevelStars.Best.V = new[] { 9, -4 };
        Assert.Equal((3, 0, 0), (LevelStars.BestFor(1), LevelStars.BestFor(2), LevelStars.BestFor(40)));
        LevelStars.Best.V = null!;
        Assert.Equal(0, LevelStars.BestFor(1));
        // Recording level 3 over a null array builds one of three entries, with zeros for levels 1
        // and 2.
        Assert.True(LevelStars.Record(3, 2));
        Assert.Equal(new[] { 0, 0, 2 }, LevelStars.Best.V);
    }

    [Fact]
    public void A_scene_opened_outside_the_level_list_records_no_stars()
    {
        Assert.False(LevelStars.Record(0, 3));
        Assert.Empty(LevelStars.Best.V);
    }

    [Theory]
    [InlineData(0, 1, 4, "Won on the last move. Keep 4 for 3 stars")]
    [InlineData(1, 1, 4, "1 move to spare. Keep 4 for 3 stars")]
    [InlineData(3, 2, 4, "3 moves to spare. Keep 4 for 3 stars")]
    [InlineData(6, 3, 4, "6 moves to spare")]
    public void The_popup_says_what_the_stars_were_won_with_and_what_three_take(int left, int stars, int forThree, string expected)
        => Assert.Equal(expected, EarnedStarsSystem.Summary(new LevelState { movesLeftAtWin = left, earnedStars = stars, movesLeftForThreeStars = forThree }));
}

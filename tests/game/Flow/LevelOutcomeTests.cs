using Game;
using Korvel.Ecs;

namespace Tests.Game.Flow;

/// <summary>Why a level is lost, as the failed popup's title says it, and a win decided by the completion trigger.</summary>
public sealed class LevelOutcomeTests : IDisposable
{
    private readonly FlowEngine engine = new();

    public LevelOutcomeTests()
    {
        FlowScenes.Register(6, moves: 10);
        CustomSceneManager.LoadLevel(2);
        FlowEngine.FramesUntil(() => !SceneLoaderBehaviour.IsLoading);
    }

    public void Dispose() => engine.Dispose();

    private static FlowLevel Level => FlowLevel.Current;

    [Theory]
    [InlineData("out of moves", LevelState.LostReason.OutOfMoves)]
    [InlineData("no colour twice", LevelState.LostReason.NoMatchesLeft)]
    public void A_lost_level_keeps_the_reason_it_was_lost_for(string how, LevelState.LostReason expected)
    {
        if (how != "out of moves")
        {
            // The shuffle found no colour standing twice, with moves still left.
            Level.Detection.RequestLoss(LevelState.LostReason.NoMatchesLeft);
        }
        // Out of moves in the same frame as well: the reason found first is the one kept.
        Level.state.movesLeft = 0;
        FlowEngine.Frames(3);

        Assert.Equal(LevelState.GameState.LevelFailed, Level.state.state);
        Assert.Equal(expected, Level.state.lostReason);
        Assert.Equal(expected == LevelState.LostReason.NoMatchesLeft ? LevelLostTitleBehaviour.NoMatchesLeftTitle : LevelLostTitleBehaviour.OutOfMovesTitle,
            LevelLostTitleBehaviour.TitleFor(Level.state.lostReason));
    }

    [Fact]
    public void The_completion_trigger_wins_the_level_with_its_stars_and_unlocks_the_next()
    {
        Level.state.movesLeft = 6;
        Level.Detection.RequestWin();
        FlowEngine.Frames(1);

        Assert.Equal(LevelState.GameState.LevelComplete, Level.state.state);
        Assert.Equal(3, CustomSceneManager.LastUnlockedLevel.V);
        Assert.Equal(6, Level.state.movesLeftAtWin);
        Assert.Equal(3, Level.state.earnedStars);
        Assert.Equal(3, LevelStars.BestFor(2));
        FlowEngine.FramesUntil(() => FlowScenes.Root("Complete popup") != null, 200);
    }
}

namespace Game;

/// <summary>The level's mutable shared facts, made fresh for every level scene and injected into the world.</summary>
public sealed class LevelState
{
    /// <summary>A level's state at its start: all its moves left.</summary>
    public static LevelState At(LevelSettings settings) => new() { movesLeft = settings.moveCount };

    public enum GameState { Game = 0, LevelComplete = 1, LevelFailed = 2 }

    /// <summary>Why a lost level was lost, for the failed popup and for tools.</summary>
    public enum LostReason { None = 0, OutOfMoves = 1, NoMatchesLeft = 2 }

    /// <summary>Moves the player has left: the level's authored moves at set-up, one less for every move made.</summary>
    public int movesLeft;

    /// <summary>Per objective of the level, in its order: the tiles it still wants. A tile counts off when it is
    /// claimed; its icon may still be flying to the card. Filled when the objectives wake.</summary>
    public int[] objectivesLeft = [];

    /// <summary>True once the level has objectives and every one has claimed all it wants.</summary>
    public bool AllObjectivesClaimed
    {
        get
        {
            foreach (int left in objectivesLeft)
                if (left > 0)
                    return false;
            return objectivesLeft.Length > 0;
        }
    }

    public bool paused;
    public GameState state = GameState.Game;
    public int nFixedUpdateCall;
    /// <summary>True once every objective card is done; the objectives set it when they ask the level end for the win.</summary>
    public bool levelDone;

    /// <summary>Tiles are falling on the board or towards it, as of the last board step; the fall writes it, for tools.</summary>
    public bool tilesFalling;
    public LostReason lostReason;

    /// <summary>Times the board was shuffled because no move was left on it.</summary>
    public int shuffles;

    /// <summary>Seconds the board has rested without a move; it shuffles after a short look.</summary>
    public float stuckTime;

    /// <summary>1 to 3 once the level is won, from the moves left; 0 before.</summary>
    public int earnedStars;

    /// <summary>The moves left when the level was won, and how many three stars would have needed.</summary>
    public int movesLeftAtWin;
    public int movesLeftForThreeStars;
}

namespace Game;

/// <summary>The level's mutable shared facts, made fresh for every level scene and injected into the world.</summary>
public sealed class LevelState
{
    public enum GameState { Game = 0, LevelComplete = 1, LevelFailed = 2 }

    public bool paused;
    public GameState state = GameState.Game;
    public int nFixedUpdateCall;
    public bool levelDone;
    public bool tilesFalling;
}

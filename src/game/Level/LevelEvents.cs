namespace Game;

/// <summary>The level's event hub.</summary>
public sealed class LevelEvents
{
    /// <summary>Raised by the settings panel with the new pause value.</summary>
    public event Action<bool>? onPause;

    public void RaisePause(bool paused) => onPause?.Invoke(paused);
}

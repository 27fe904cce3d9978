using System.Globalization;
using Korvel.Ecs;
using Pulleys.Engine;

namespace Game;

/// <summary>Keeps the HUD current, restarts the level from its restart button (or R) and opens the level map from
/// its map button.</summary>
public sealed class GameUISystem : SystemBase
{
    // The moves text is written every frame; formatting only when the number changes keeps frames allocation-free.
    private int formattedMoveCount = int.MinValue;
    private string moveCountText = "";

    /// <summary>Shows the level number; called once at level set-up.</summary>
    public void UpdateLevelNo()
    {
        var step = new SetLevelNo { text = CustomSceneManager.CurrentLevelNo.ToString(CultureInfo.InvariantCulture) };
        Q().Include<GameUIComp>().For<SetLevelNo, GameUIComp>(ref step);
    }

    /// <summary>Every frame, paused or not: the restart button, then the moves left.</summary>
    public void Update()
    {
        int moves = GetInjection<LevelSettings>()?.moveCount ?? 0;
        if (moves != formattedMoveCount)
        {
            formattedMoveCount = moves;
            moveCountText = moves.ToString(CultureInfo.InvariantCulture);
        }

        var state = GetInjection<LevelState>();
        // The key stands for the HUD button; once the level has ended its popup decides what comes next.
        var step = new Refresh
        {
            moveCountText = moveCountText,
            restart = DesktopKeys.RestartPressed && (state == null || state.state == LevelState.GameState.Game),
        };
        Q().Include<GameUIComp>().For<Refresh, GameUIComp>(ref step);
        if (step.openMap) CustomSceneManager.LoadLevelMap();
        else if (step.restart) CustomSceneManager.ReloadScene();
    }

    private struct SetLevelNo : IForEach<GameUIComp>
    {
        public string text;

        public void Invoke(ref GameUIComp ui)
        {
            if (ui.levelNoText != null) ui.levelNoText.Value = text;
        }
    }

    private struct Refresh : IForEach<GameUIComp>
    {
        public string moveCountText;
        public bool restart;
        public bool openMap;

        public void Invoke(ref GameUIComp ui)
        {
            if (ui.restartButton is { clicked: true }) restart = true;
            if (ui.mapButton is { clicked: true }) openMap = true;
            if (ui.moveCountText != null) ui.moveCountText.Value = moveCountText;
        }
    }
}

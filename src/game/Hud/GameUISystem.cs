using System.Globalization;
using Korvel.Ecs;
using Pulleys.Engine;

namespace Game;

/// <summary>Keeps the HUD current, restarts the level from its restart button (or R) and opens the level map from
/// its map button.</summary>
public sealed class GameUISystem : SystemBase
{
    private Filter withGameUI;

    protected override void OnCreate()
    {
        withGameUI = Q().Include<GameUIComp>().Keep();
    }

    /// <summary>At this many moves left or fewer the counter turns to its warning colour and beats.</summary>
    public const int FewMovesLeft = 3;

    /// <summary>Seconds between beats, and how much bigger the number grows on each.</summary>
    public const float BeatPeriod = 0.8f;
    public const float BeatScale = 0.14f;

    // The moves text is written every frame; formatting only when the number changes keeps frames allocation-free.
    private int formattedMoveCount = int.MinValue;
    private string moveCountText = "";

    /// <summary>Shows the level number (a draft's name); called once at level set-up.</summary>
    public void UpdateLevelNo()
    {
        var step = new SetLevelNo { text = CustomSceneManager.CurrentLevelLabel };
        withGameUI.For<SetLevelNo, GameUIComp>(ref step);
    }

    /// <summary>Every frame, paused or not: the restart button, then the moves left.</summary>
    public void Update()
    {
        int moves = GetInjection<LevelState>()?.movesLeft ?? 0;
        if (moves != formattedMoveCount)
        {
            formattedMoveCount = moves;
            moveCountText = moves.ToString(CultureInfo.InvariantCulture);
        }

        var state = GetInjection<LevelState>();
        // The key stands for the HUD button, and works in every state of the level, its popups and a stuck board included.
        var step = new Refresh
        {
            moveCountText = moveCountText,
            warning = moves <= FewMovesLeft && (state == null || state.state == LevelState.GameState.Game),
            beat = Beat(Time.TimeSinceStart),
            restart = DesktopKeys.RestartPressed,
        };
        withGameUI.For<Refresh, GameUIComp>(ref step);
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

    /// <summary>A heartbeat: a quick swell and a slower fall, then a rest; 0 to 1.</summary>
    public static float Beat(float time)
    {
        float t = time % BeatPeriod / BeatPeriod;
        return t < 0.15f ? t / 0.15f : t < 0.5f ? 1f - (t - 0.15f) / 0.35f : 0f;
    }

    private struct Refresh : IForEach<GameUIComp>
    {
        public string moveCountText;
        public bool restart;
        public bool warning;
        public float beat;
        public bool openMap;

        public void Invoke(ref GameUIComp ui)
        {
            if (ui.restartButton is { clicked: true }) restart = true;
            if (ui.mapButton is { clicked: true }) openMap = true;
            var text = ui.moveCountText;
            if (text == null) return;
            text.Value = moveCountText;
            // An unauthored warning colour (all zero) leaves the number as it was made.
            if (ui.moveCountWarningColor.A > 0f)
                text.Color = warning ? ui.moveCountWarningColor : ui.moveCountColor;
            float scale = warning ? 1f + BeatScale * beat : 1f;
            // Written only when it changes: a resting HUD does no transform work.
            var wanted = new System.Numerics.Vector3(scale, scale, 1f);
            if (text.Transform.LocalScale != wanted) text.Transform.LocalScale = wanted;
        }
    }
}

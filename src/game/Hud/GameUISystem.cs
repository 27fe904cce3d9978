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

    /// <summary>Move counts at which the counter pops, a banner says so and a cue sounds: a warning while there is
    /// still room to plan, and the last move.</summary>
    public const int WarnAtMoves = 5, LastMove = 1;

    public const float CuePopSeconds = 0.6f, CuePopScale = 0.5f, CueBannerSeconds = 1.6f;

    /// <summary>Seconds between beats, and how much bigger the number grows on each.</summary>
    public const float BeatPeriod = 0.8f;
    public const float BeatScale = 0.14f;

    // The moves text is written every frame; formatting only when the number changes keeps frames allocation-free.
    private int formattedMoveCount = int.MinValue;
    private string moveCountText = "";
    private float cueLeft;

    /// <summary>Times the few-moves cue has played in this level, for tests and tools.</summary>
    public int CuesPlayed { get; private set; }

    /// <summary>Shows the level number (a draft's name); called once at level set-up.</summary>
    public void UpdateLevelNo()
    {
        var step = new SetLevelNo { text = CustomSceneManager.CurrentLevelLabel };
        withGameUI.For<SetLevelNo, GameUIComp>(ref step);
    }

    /// <summary>Every frame, paused or not: the restart button, then the moves left.</summary>
    public void Update()
    {
        var state = GetInjection<LevelState>();
        int moves = state?.movesLeft ?? 0;
        bool playing = state == null || state.state == LevelState.GameState.Game;
        string? cue = null;
        if (moves != formattedMoveCount)
        {
            // Only a move spent counts down into a cue; a level that starts with few moves says nothing at once.
            if (playing && formattedMoveCount > moves && formattedMoveCount != int.MinValue)
                cue = moves == WarnAtMoves ? $"{WarnAtMoves} moves left" : moves == LastMove ? "Last move!" : null;
            formattedMoveCount = moves;
            moveCountText = moves.ToString(CultureInfo.InvariantCulture);
        }
        if (cue != null) PlayCue();
        cueLeft = MathF.Max(0f, cueLeft - Time.UnscaledDeltaTime);

        // The key stands for the HUD button, and works in every state of the level, its popups and a stuck board included.
        var step = new Refresh
        {
            moveCountText = moveCountText,
            warning = moves <= FewMovesLeft && playing,
            beat = Beat(Time.TimeSinceStart),
            pop = CuePop(cueLeft),
            bannerLine = cue,
            restart = DesktopKeys.RestartPressed,
        };
        withGameUI.For<Refresh, GameUIComp>(ref step);
        if (step.openMap) CustomSceneManager.LoadLevelMap();
        else if (step.restart) CustomSceneManager.ReloadScene();
    }

    private void PlayCue()
    {
        cueLeft = CuePopSeconds;
        CuesPlayed++;
        if (GetInjection<AudioClipReferences>() is { } clips && clips.lowMovesSound.audioClip != null)
            ClipPlayback.PlayWhole(this, clips.lowMovesSound);
    }

    /// <summary>The counter's swell after a cue: up fast, down slowly; 0 when none is running.</summary>
    public static float CuePop(float left)
    {
        if (left <= 0f) return 0f;
        float t = 1f - left / CuePopSeconds;
        return t < 0.2f ? t / 0.2f : 1f - (t - 0.2f) / 0.8f;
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
        public float pop;
        public string? bannerLine;
        public bool openMap;

        public void Invoke(ref GameUIComp ui)
        {
            if (ui.restartButton is { clicked: true }) restart = true;
            if (ui.mapButton is { clicked: true }) openMap = true;
            if (bannerLine != null) ui.banner?.Show(bannerLine, CueBannerSeconds);
            var text = ui.moveCountText;
            if (text == null) return;
            text.Value = moveCountText;
            // An unauthored warning colour (all zero) leaves the number as it was made.
            if (ui.moveCountWarningColor.A > 0f)
                text.Color = warning ? ui.moveCountWarningColor : ui.moveCountColor;
            float scale = MathF.Max(warning ? 1f + BeatScale * beat : 1f, 1f + CuePopScale * pop);
            // Written only when it changes: a resting HUD does no transform work.
            var wanted = new System.Numerics.Vector3(scale, scale, 1f);
            if (text.Transform.LocalScale != wanted) text.Transform.LocalScale = wanted;
        }
    }
}

using Korvel.Ecs;

namespace Game;

/// <summary>One-line tips shown the first time something surprising happens on the board, once per player (the save
/// remembers): a hovered move whose surplus spreads to far pulleys of its colour, and a stuck board shuffling.</summary>
public sealed class TutorialTipSystem : SystemBase
{
    public const string SpreadTip = "Extra fill flows on to other pulleys of its colour";
    public const string ShuffleTip = "No moves left: the board shuffles";
    public const float TipSeconds = 3.5f;

    private Filter withGameUI;
    private int shufflesSeen;

    protected override void OnCreate()
    {
        withGameUI = Q().Include<GameUIComp>().Keep();
        // Read at set-up, so a save that lacks them makes their entries now, not in the frame a tip shows.
        _ = TutorialProgress.SpreadTipShown.V;
        _ = TutorialProgress.ShuffleTipShown.V;
    }

    /// <summary>Every frame of the game loop, after the hover preview has shown this frame's move.</summary>
    public void Update()
    {
        var state = GetInjection<LevelState>();
        if (state == null || state.state != LevelState.GameState.Game) return;
        // The tap tutorial speaks first; a tip over its caption would only be noise.
        if (Get<TutorialSystem>().routine is { Done: false }) return;

        if (state.shuffles > shufflesSeen)
        {
            shufflesSeen = state.shuffles;
            ShowOnce(TutorialProgress.ShuffleTipShown, ShuffleTip);
        }
        // Gains past the tapped tile are the pulleys its surplus would spread to: the ones the rings mark.
        if (Get<HoverPreviewSystem>().Current.gains.Count > 1)
            ShowOnce(TutorialProgress.SpreadTipShown, SpreadTip);
    }

    private void ShowOnce(Korvel.Save.DataEntry<bool> shown, string tip)
    {
        if (shown.V) return;
        // Written with the next save rather than now: the tip shows while the board rests, and a crash before
        // that save costs the player no more than seeing the tip once again.
        shown.SetForNextSave(true);
        var show = new Show { tip = tip };
        withGameUI.For<Show, GameUIComp>(ref show);
    }

    private struct Show : IForEach<GameUIComp>
    {
        public string tip;

        public void Invoke(ref GameUIComp ui) => ui.banner?.Show(tip, TipSeconds);
    }
}

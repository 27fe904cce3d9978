using System.Numerics;
using Game;
using Pulleys.Content.Flow.Ui;
using Pulleys.Engine;

namespace Pulleys.Studio.Scene;

/// <summary>Over the draft being played: a way back to the editor (the button or F5), and when the level ends a
/// card that offers to play again or go back, in front of the game's own popup, whose buttons lead into the pack.</summary>
public sealed class PlayOverlay : Behaviour
{
    /// <summary>Lets the end of the level show for a moment before the card covers it.</summary>
    public const float EndCardDelay = 1.2f;

    public const string BackButtonName = "Back to editor";

    private StudioSession session = null!;
    private LevelController? controller;
    private SceneObject? endCard;
    private float endedFor;

    public static void Build(StudioSession session, LevelController? controller)
    {
        var root = UiKit.Canvas("Studio overlay", 900);
        var overlay = root.AddBehaviour<PlayOverlay>();
        overlay.session = session;
        overlay.controller = controller;
        var back = UiKit.LabelButton(root.Transform, BackButtonName, "← EDITOR  F5", FlowColors.Ink, FlowColors.Cream,
            new Vector2(0f, 0f), new Vector2(92f, 30f), new Vector2(168f, 44f), 18);
        back.OnClick += () => StudioScenes.BackToEditor(session);
    }

    protected override void Update()
    {
        session.Tick(Time.UnscaledTimeSinceStart);
        if (Input.GetKeyDown(Key.F5)) { StudioScenes.BackToEditor(session); return; }
        if (controller == null || endCard != null) return;
        var state = controller.LevelState;
        if (state == null || state.state == LevelState.GameState.Game) return;
        endedFor += Time.UnscaledDeltaTime;
        if (endedFor >= EndCardDelay) ShowEndCard(state);
    }

    private void ShowEndCard(LevelState state)
    {
        bool won = state.state == LevelState.GameState.LevelComplete;
        int left = state.movesLeft;
        endCard = UiKit.Canvas("Studio end card", 950);
        var screen = endCard.Transform;
        // Takes every click, so the game's popup underneath cannot lead away into the pack.
        UiKit.Image(UiKit.Fill(screen, "Dim"), null, FlowColors.Dim, raycastTarget: true);
        var centre = new Vector2(0.5f);
        UiKit.Shadow(screen, centre, Vector2.Zero, new Vector2(420f, 300f));
        UiKit.Image(UiKit.Place(screen, "Card", centre, Vector2.Zero, new Vector2(440f, 320f)), Pulleys.Content.Flow.Art.FlowSprites.Rounded, FlowColors.Card);
        var stars = won ? state.earnedStars : 0;
        UiKit.Text(screen, "Outcome", won ? "DRAFT WON" : "DRAFT LOST", 40, won ? FlowColors.Good : FlowColors.Warn, centre, new Vector2(0f, 100f), new Vector2(380f, 56f));
        var detail = won ? $"{left} move{(left == 1 ? "" : "s")} left · {stars} star{(stars == 1 ? "" : "s")}"
            : state.lostReason == LevelState.LostReason.NoMatchesLeft ? "no matches left" : "out of moves";
        UiKit.Text(screen, "Detail", detail, 24, FlowColors.InkSoft, centre, new Vector2(0f, 44f), new Vector2(380f, 36f), FontStyle.Normal);
        Button(screen, "Play again", "PLAY AGAIN", FlowColors.Accent, new Vector2(0f, -28f), () => StudioScenes.Play(session));
        Button(screen, "Back", "← BACK TO EDITOR", FlowColors.Ink, new Vector2(0f, -106f), () => StudioScenes.BackToEditor(session));
    }

    private static void Button(Transform screen, string name, string label, Color face, Vector2 position, Action act)
    {
        var button = UiKit.LabelButton(screen, name, label, face, FlowColors.Cream, new Vector2(0.5f), position, new Vector2(340f, 64f), 26);
        button.OnClick += act;
    }
}

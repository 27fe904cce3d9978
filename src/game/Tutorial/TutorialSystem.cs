using System.Collections;
using System.Numerics;
using Korvel.Core;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Tutorial;
using Pulleys.Engine;

namespace Game;

/// <summary>The level tutorial: in a level with a tutorial canvas it darkens the screen, cuts a highlight around
/// the tile tagged <see cref="TargetTag"/>, shows a hand tapping it and lets no other tap through until that tile
/// is tapped.</summary>
public sealed class TutorialSystem : SystemBase
{
    private Filter withTutorialCaption;

    protected override void OnCreate()
    {
        withTutorialCaption = Q().Include<TutorialCaptionComp>().Keep();
    }

    public const string TargetTag = "tutorial_target";

    /// <summary>A tap counts when it lands closer than this to the tile's screen position.</summary>
    public const float TapToleranceCm = 2.5f;

    public const float HandUpDuration = 0.25f;
    public const float HandHoverDuration = 0.25f;

    /// <summary>The highlight is as big on screen as a box of this size this far in front of the camera, so it
    /// keeps its screen size whatever the board's distance.</summary>
    public static readonly Vector3 HighlightBoxSize = new(0.05f, 0.05f, 0.05f);
    public const float HighlightBoxDistance = 0.5f;

    public Routine? routine;

    // The moves the level started with: a move made before the tutorial shows means the player needs no hand.
    private int movesAtStart;

    public void Awake()
    {
        movesAtStart = MovesLeft;
        if (Q().Include<HighlightUIComp>().NumberOfEntities() > 0)
            routine = new Routine(TutorialC());
    }

    private int MovesLeft => GetInjection<LevelSettings>()?.moveCount ?? 0;

    public void Update() => routine?.Update();

    private IEnumerator TutorialC()
    {
        // The level's first frame belongs to the board alone.
        yield return null;
        // A tap in that frame already made the first move; a hand pointing at a tile that may be gone would only
        // swallow the player's next taps.
        if (MovesLeft < movesAtStart)
            yield break;

        var target = TutorialUtils.GetEntityWithTag(world, TargetTag);
        var camera = Camera.Main;
        if (!target.IsAlive() || !target.HasComponent<TransformComp>() || camera == null)
        {
            Log.Error(camera == null
                ? "TutorialSystem: no main camera to place the tutorial with; the level runs without it"
                : $"TutorialSystem: no scene object is tagged \"{TargetTag}\"; the level runs without its tutorial");
            yield break;
        }

        var tapScreen = camera.WorldToScreenPoint(target.GetTransform().Position);
        var tapPoint = new Vector2(tapScreen.X, tapScreen.Y);
        var tapTutorial = new TapTutorial(world, tapPoint, forceInput: true, minDistanceToTargetPointInCM: TapToleranceCm,
            upDuration: HandUpDuration, hoverDuration: HandHoverDuration);

        var highlightUI = TutorialUtils.HighlightCanvas(world);
        highlightUI.ShowTint(true);
        var highlight = highlightUI.NewHighlight();
        var screenMiddle = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, HighlightBoxDistance);
        var boxCentre = camera.ScreenToWorldPoint(screenMiddle);
        highlight.SetPosSize(highlight.WorldToScreenPosSize(boxCentre, HighlightBoxSize, makeSquare: false, camera));
        highlight.SetPosScreen(tapPoint);
        ShowCaption(true);

        while (!tapTutorial.done)
        {
            // The tile's place on screen moves when the window is resized; the tap that counts is on the tile as it is shown.
            if (target.IsAlive() && target.HasComponent<TransformComp>())
            {
                var now = camera.WorldToScreenPoint(target.GetTransform().Position);
                var point = new Vector2(now.X, now.Y);
                if (point != tapTutorial.clickPosScreen)
                {
                    tapTutorial.clickPosScreen = point;
                    highlight.SetPosScreen(point);
                }
            }
            tapTutorial.Update();
            yield return null;
        }

        TutorialUtils.HideHand(world);
        highlightUI.ReleaseHighlight(highlight);
        highlightUI.ShowTint(false);
        ShowCaption(false);
    }

    private void ShowCaption(bool show) =>
        withTutorialCaption.For((ref TutorialCaptionComp caption) => caption.caption?.SetActive(show));
}

using System.Collections;
using System.Numerics;
using Korvel.Core;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Korvel.Tutorial;
using Pulleys.Engine;

namespace Game;

/// <summary>The level tutorial: in a level with a tutorial canvas, until the player has won it once, it darkens the
/// screen around the whole group of the tile tagged <see cref="TargetTag"/>, lights that group as a hover would,
/// shows a hand beside the tile tapping it and lets no other tap through until that tile is tapped. A tap elsewhere
/// shakes the hand and pulses the frame around the group.</summary>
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

    /// <summary>How long the sign for a tap beside the target lasts, and how far the hand shakes (screen pixels at
    /// the reference size).</summary>
    public const float NudgeSeconds = 0.45f;
    public const float NudgeShake = 12f;

    public Routine? routine;

    /// <summary>The running tutorial's tap, for tests and tools; null before and without one.</summary>
    public TapTutorial? Tap { get; private set; }

    /// <summary>Seconds left of the sign for the last tap beside the target.</summary>
    public float NudgeLeft { get; private set; }

    private bool tutorialLevel, winRecorded;

    // The moves the level started with: a move made before the tutorial shows means the player needs no hand.
    private int movesAtStart;

    private int MovesLeft => GetInjection<LevelState>()?.movesLeft ?? 0;

    public void Awake()
    {
        movesAtStart = MovesLeft;
        tutorialLevel = Q().Include<HighlightUIComp>().NumberOfEntities() > 0;
        if (tutorialLevel && TutorialProgress.ShowsTapTutorial(CustomSceneManager.CurrentLevelNo))
            routine = new Routine(TutorialC());
    }

    public void Update()
    {
        routine?.Update();
        // Winning the tutorial's level is what teaches it: from then on it stays away, replays included.
        if (tutorialLevel && !winRecorded && GetInjection<LevelState>() is { state: LevelState.GameState.LevelComplete })
        {
            winRecorded = true;
            TutorialProgress.TapTutorialDone.V = true;
        }
    }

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

        var targetPosition = target.GetTransform().Position;
        var tapScreen = camera.WorldToScreenPoint(targetPosition);
        var tapPoint = new Vector2(tapScreen.X, tapScreen.Y);
        Tap = new TapTutorial(world, tapPoint, forceInput: true, minDistanceToTargetPointInCM: TapToleranceCm,
            upDuration: HandUpDuration, hoverDuration: HandHoverDuration);

        var highlightUI = TutorialUtils.HighlightCanvas(world);
        highlightUI.ShowTint(true);
        var highlight = highlightUI.NewHighlight();
        float scale = highlightUI.canvas?.ScaleFactor ?? 1f;
        HandPlace handAt;
        if (Q().Include<GameGridComp>().Include<GridComp>().NumberOfEntities() > 0)
        {
            ref var board = ref Get<GameGridSystem>().GetGameGridComp(out _);
            var targetCell = board.WorldPosToGridPos(targetPosition);
            var group = GroupCells(ref board, targetCell);
            var frame = GroupFrame(ref board, group, camera);
            highlight.SetPosScreen(frame.Center);
            highlight.SetSize(frame.Size / scale + new Vector2(2f * HighlightMargin));
            handAt = PlaceHand(ref board, targetCell, group, camera);
            Get<HoverPreviewSystem>().pinnedCell = targetCell;
        }
        else
        {
            // Without a board there is no group to frame: the target alone, at its screen size.
            var screenMiddle = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, HighlightBoxDistance);
            highlight.SetPosSize(highlight.WorldToScreenPosSize(camera.ScreenToWorldPoint(screenMiddle), HighlightBoxSize, makeSquare: false, camera));
            highlight.SetPosScreen(tapPoint);
            handAt = new HandPlace(tapPoint, Vector2.UnitX);
        }
        Tap.handPosScreen = handAt.fingertip;
        ShowCaption(true);

        int rejected = 0;
        while (!Tap.done)
        {
            Tap.Update();
            if (Tap.rejectedTaps != rejected)
            {
                rejected = Tap.rejectedTaps;
                NudgeLeft = NudgeSeconds;
            }
            Nudge(highlight, handAt, scale);
            yield return null;
        }

        Get<HoverPreviewSystem>().pinnedCell = null;
        TutorialUtils.HideHand(world);
        if (highlight.borderRect != null) highlight.borderRect.LocalScale = Vector3.One;
        highlightUI.ReleaseHighlight(highlight);
        highlightUI.ShowTint(false);
        ShowCaption(false);
    }

    /// <summary>Without a board, the highlight is as big on screen as a box of this size this far in front of the
    /// camera.</summary>
    public static readonly Vector3 HighlightBoxSize = new(0.05f, 0.05f, 0.05f);
    public const float HighlightBoxDistance = 0.5f;

    /// <summary>The dark margin the highlight's picture keeps around the group, in canvas units.</summary>
    public const float HighlightMargin = 14f;

    private List<Int2> GroupCells(ref GridComp board, Int2 targetCell)
    {
        var cells = new List<Int2> { targetCell };
        var preview = Get<HoverPreviewSystem>().Preview(targetCell);
        foreach (var member in preview.group)
        {
            if (!member.IsAlive() || !member.HasComponent<TransformComp>()) continue;
            var cell = board.WorldPosToGridPos(member.GetTransform().Position);
            if (!cells.Contains(cell)) cells.Add(cell);
        }
        preview.Clear();
        return cells;
    }

    // The screen rectangle around every cell of the group, whole cells.
    private static Rect GroupFrame(ref GridComp board, List<Int2> group, Camera camera)
    {
        var half = board.description.cellSize * 0.5f;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var cell in group)
        {
            var centre = board.GridPosToWorldPos(cell);
            foreach (var corner in new[] { new Vector3(-half.X, -half.Y, 0f), new Vector3(half.X, half.Y, 0f) })
            {
                var s = camera.WorldToScreenPoint(centre + corner);
                minX = MathF.Min(minX, s.X);
                minY = MathF.Min(minY, s.Y);
                maxX = MathF.Max(maxX, s.X);
                maxY = MathF.Max(maxY, s.Y);
            }
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    private readonly record struct HandPlace(Vector2 fingertip, Vector2 across);

    // The hand presses the tile's rim from the side where it hides least of the group, turned to point at it.
    private HandPlace PlaceHand(ref GridComp board, Int2 targetCell, List<Int2> group, Camera camera)
    {
        var gridToScreen = GridToScreen(ref board, camera);
        var direction = TutorialHandPlacement.BodyDirection(targetCell, group, p =>
        {
            var s = gridToScreen(p);
            return s.X >= 0f && s.Y >= 0f && s.X < Screen.Width && s.Y < Screen.Height;
        });
        var tipGrid = new Vector2(targetCell.x, targetCell.y) + direction * TutorialHandPlacement.FingertipOffset;
        var fingertip = gridToScreen(tipGrid);
        var screenDirection = Vector2.Normalize(gridToScreen(tipGrid + direction) - fingertip);
        float degrees = TutorialHandPlacement.RotationDegrees(screenDirection);
        var turn = new Turn(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f));
        Q().For<Turn, TutorialHandComp>(ref turn);
        return new HandPlace(fingertip, new Vector2(-screenDirection.Y, screenDirection.X));
    }

    private static Func<Vector2, Vector2> GridToScreen(ref GridComp board, Camera camera)
    {
        var origin = board.GridPosToWorldPos(new Int2(0, 0));
        var right = board.GridPosToWorldPos(new Int2(1, 0)) - origin;
        var up = board.GridPosToWorldPos(new Int2(0, 1)) - origin;
        return p =>
        {
            var s = camera.WorldToScreenPoint(origin + right * p.X + up * p.Y);
            return new Vector2(s.X, s.Y);
        };
    }

    // The sign for a tap beside the target: the hand shakes across its length and the frame swells and settles.
    private void Nudge(Highlight highlight, HandPlace hand, float scale)
    {
        if (NudgeLeft <= 0f) return;
        NudgeLeft = MathF.Max(0f, NudgeLeft - Time.DeltaTime);
        float t = 1f - NudgeLeft / NudgeSeconds;
        float fade = 1f - t;
        float shake = MathF.Sin(t * MathF.PI * 6f) * NudgeShake * scale * fade;
        Tap!.handPosScreen = hand.fingertip + hand.across * shake;
        float swell = 1f + 0.08f * MathF.Sin(t * MathF.PI);
        if (highlight.borderRect != null) highlight.borderRect.LocalScale = new Vector3(swell, swell, 1f);
    }

    private void ShowCaption(bool show) =>
        withTutorialCaption.For((ref TutorialCaptionComp caption) => caption.caption?.SetActive(show));

    private readonly struct Turn(Quaternion rotation) : IForEach<TutorialHandComp>
    {
        public void Invoke(ref TutorialHandComp hand)
        {
            if (hand.fingerImage != null) hand.fingerImage.Transform.LocalRotation = rotation;
            if (hand.clickEffect != null) hand.clickEffect.Transform.LocalPosition = Vector3.Zero;
        }
    }
}

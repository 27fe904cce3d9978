using System.Numerics;
using Korvel.Core;
using Korvel.Ecs;
using Korvel.Input;
using Pulleys.Engine;

namespace Korvel.Tutorial;

/// <summary>Shows a hand dragging along a screen path. While forcing input the game sees a stand-in finger that
/// starts on the path's first point and only ever moves forward along the path, to the furthest point the
/// player's finger has followed it.</summary>
public sealed class DragAndDropTutorial
{
    public enum State
    {
        Down = 0,
        Drag = 1,
        Done = 2,
    }

    /// <summary>A finger moving less than this per frame is still.</summary>
    public const float StillFingerInch = 0.1f;

    public bool done;
    public World world;
    public Vector2[] pathScreen;
    public PathWalker2D handCurrentPosPathWalker;
    public PathWalker2D handStartPosPathWalker;
    public float handMaxSpeedInScreen;
    public float handMinSpeedInScreen;
    public float maxRangeInScreen;
    public bool handInReturnState;
    public float returnSpeedMultiplier;
    public float minDisToTargetPointInScreenSpace;
    public float minDisToEndPosInScreenSpace;
    public Finger forceInputFakeFinger;
    public PathWalker2D forceInputLastPosPathWalker;
    public State forceInputState;
    public bool forceInput;
    public bool forceOnlyDragObject;

    /// <summary>Where the hand is drawn; the glide back starts from here.</summary>
    public Vector2 handPosScreen;

    // The game was shown the stand-in finger this frame.
    private bool showingFakeFinger;

    public DragAndDropTutorial(World world, Vector2[] pathScreen, bool forceInput = true, bool forceOnlyDragObject = true,
        float handMaxSpeedInCM = 10f, float handMinSpeedInCM = 0.5f, float maxRangeInCM = 10f, float returnSpeedMultiplier = 2f,
        float minDistanceToTargetPointInCM = 1f, float minDistanceToEndPosInCM = 1f)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        ArgumentNullException.ThrowIfNull(pathScreen);
        if (pathScreen.Length < 2)
            throw new ArgumentException($"A drag path needs at least 2 points, it has {pathScreen.Length}.", nameof(pathScreen));
        this.pathScreen = pathScreen;
        this.forceInput = forceInput;
        this.forceOnlyDragObject = forceOnlyDragObject;
        handMaxSpeedInScreen = TutorialUtils.CMtoScreen(handMaxSpeedInCM);
        handMinSpeedInScreen = TutorialUtils.CMtoScreen(handMinSpeedInCM);
        maxRangeInScreen = TutorialUtils.CMtoScreen(maxRangeInCM);
        this.returnSpeedMultiplier = returnSpeedMultiplier;
        minDisToTargetPointInScreenSpace = TutorialUtils.CMtoScreen(minDistanceToTargetPointInCM);
        minDisToEndPosInScreenSpace = TutorialUtils.CMtoScreen(minDistanceToEndPosInCM);
        handStartPosPathWalker = PathMath2D.GetStartWalker(pathScreen);
        handCurrentPosPathWalker = handStartPosPathWalker;
        forceInputLastPosPathWalker = handStartPosPathWalker;
        handPosScreen = pathScreen[0];
        forceInputState = State.Down;
    }

    private Vector2 Start => pathScreen[0];
    private Vector2 End => pathScreen[^1];

    /// <summary>The hand's speed: from the minimum for a zero-length path up to the maximum at
    /// <see cref="maxRangeInScreen"/> and beyond.</summary>
    public float HandSpeedInScreen
    {
        get
        {
            float length = PathMath2D.GetLength(pathScreen);
            float t = maxRangeInScreen > 0f ? Math.Clamp(length / maxRangeInScreen, 0f, 1f) : 1f;
            return handMinSpeedInScreen + (handMaxSpeedInScreen - handMinSpeedInScreen) * t;
        }
    }

    /// <summary>One frame, before the game reads input.</summary>
    public void Update()
    {
        showingFakeFinger = false;
        if (forceInput)
            Force();
        // The stand-in finger is the drag itself, not a stray touch, even while it rests.
        if (forceOnlyDragObject && !showingFakeFinger)
        {
            var finger = FingerInput.Default();
            if (finger.DeltaInch().Length() < StillFingerInch && Vector2.Distance(finger.pos, Start) >= minDisToTargetPointInScreenSpace)
                FingerInput.ResetAll();
        }
        UpdateHand();
    }

    private void Force()
    {
        switch (forceInputState)
        {
            case State.Down:
                ForceDown();
                break;
            case State.Drag:
                ForceDrag();
                break;
            case State.Done:
                done = true;
                break;
        }
    }

    private void ForceDown()
    {
        var finger = FingerInput.Default();
        if (!finger.downThisFrame || Vector2.Distance(finger.pos, Start) >= minDisToTargetPointInScreenSpace)
        {
            FingerInput.ResetAll();
            return;
        }
        forceInputFakeFinger = FakeInput.StartWithDownThisFrame(Start, false);
        ShowFakeFinger();
        forceInputLastPosPathWalker = PathMath2D.GetStartWalker(pathScreen);
        forceInputState = State.Drag;
    }

    private void ForceDrag()
    {
        var finger = FingerInput.Default();
        bool moved = false;
        if (finger.down)
        {
            var closest = PathMath2D.GetClosestPointOnPath(pathScreen, finger.pos);
            if (Vector2.Distance(closest.currentPosition, finger.pos) < minDisToTargetPointInScreenSpace &&
                PathMath2D.GetSignedDistance(pathScreen, closest, forceInputLastPosPathWalker) > 0f)
            {
                forceInputLastPosPathWalker = closest;
                FakeInput.MoveFinger(ref forceInputFakeFinger, closest.currentPosition, false);
                handStartPosPathWalker = closest;
                moved = true;
            }
        }
        else if (finger.upThisFrame && Vector2.Distance(forceInputLastPosPathWalker.currentPosition, End) < minDisToEndPosInScreenSpace)
        {
            FakeInput.MoveFinger(ref forceInputFakeFinger, End, false);
            FakeInput.EndWithUpThisFrame(ref forceInputFakeFinger, false);
            forceInputState = State.Done;
            moved = true;
        }
        // A stand-in that did not advance is held where it is: no movement, and no new press after its first frame.
        if (!moved)
            FakeInput.MoveFinger(ref forceInputFakeFinger, forceInputFakeFinger.pos, false);
        ShowFakeFinger();
    }

    private void ShowFakeFinger()
    {
        FingerInput.SetDefault(forceInputFakeFinger);
        showingFakeFinger = true;
    }

    private void UpdateHand()
    {
        if (!forceInput)
            handStartPosPathWalker = PathMath2D.GetStartWalker(pathScreen);
        float dt = Time.DeltaTime;

        if (!handInReturnState)
        {
            TutorialUtils.ClickHand(world);
            bool end = PathMath2D.Walk(pathScreen, ref handCurrentPosPathWalker, MathF.Max(HandSpeedInScreen * dt, float.Epsilon));
            handPosScreen = handCurrentPosPathWalker.currentPosition;
            TutorialUtils.MoveHand(world, handPosScreen);
            if (end)
            {
                handInReturnState = true;
                handCurrentPosPathWalker = handStartPosPathWalker;
            }
            return;
        }

        TutorialUtils.HoverHand(world);
        var target = handStartPosPathWalker.currentPosition;
        handPosScreen = MoveTowards(handPosScreen, target, handMaxSpeedInScreen * dt * returnSpeedMultiplier);
        TutorialUtils.MoveHand(world, handPosScreen);
        if (Vector2.Distance(handPosScreen, target) <= float.Epsilon)
        {
            handInReturnState = false;
            // The restart point may have moved on while the hand glided back.
            handCurrentPosPathWalker = handStartPosPathWalker;
        }
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var delta = to - from;
        float distance = delta.Length();
        return distance <= maxStep || distance == 0f ? to : from + delta / distance * maxStep;
    }
}

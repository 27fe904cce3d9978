using System.Numerics;
using Korvel.Core;
using Korvel.Ecs;
using Korvel.Input;
using Pulleys.Engine;
using Timer = Korvel.Core.Timer;

namespace Korvel.Tutorial;

/// <summary>Shows a hand sliding along a path and hides every finger movement from the game until the player
/// swipes in the target grid direction.</summary>
public sealed class SwipeTutorial
{
    public const float SwipeThresholdInInch = 0.1f;
    public const float WaitAtEndSeconds = 0.5f;

    public (int x, int y) targetDirection;
    public World world;
    public bool done;

    /// <summary>The direction word: "UP", "DOWN", "LEFT", "RIGHT", or empty for any other step.</summary>
    public string text;
    public SwipeDetector swipeDetector;
    public Vector2[] pathScreen;
    public PathWalker2D handCurrentPosPathWalker;
    public PathWalker2D handStartPosPathWalker;
    public float handSpeedInScreen;
    public bool handInReturnState;
    public Timer waitTimer;

    public SwipeTutorial(World world, (int x, int y) targetDirection, Vector2[] pathScreen, float handSpeedInCM = 10f)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        ArgumentNullException.ThrowIfNull(pathScreen);
        this.targetDirection = targetDirection;
        this.pathScreen = pathScreen;
        swipeDetector = SwipeDetector.New(true, SwipeThresholdInInch);
        waitTimer = new Timer(WaitAtEndSeconds);
        handStartPosPathWalker = PathMath2D.GetStartWalker(pathScreen);
        handCurrentPosPathWalker = handStartPosPathWalker;
        handSpeedInScreen = TutorialUtils.CMtoScreen(handSpeedInCM);
        text = DirectionWord(targetDirection);
    }

    public static string DirectionWord((int x, int y) step) => step switch
    {
        (0, 1) => "UP",
        (0, -1) => "DOWN",
        (-1, 0) => "LEFT",
        (1, 0) => "RIGHT",
        _ => "",
    };

    /// <summary>One frame, before the game reads input.</summary>
    public void Update()
    {
        UpdateHand();

        var finger = FingerInput.Default();
        var swiped = swipeDetector.DetectSwipe(finger).DirVec2i;
        if (swiped == targetDirection)
        {
            done = true;
            return;
        }
        // Keep the finger but not its movement of this frame.
        finger.oldPos = finger.pos;
        FingerInput.SetDefault(finger);
    }

    private void UpdateHand()
    {
        if (handInReturnState)
        {
            if (waitTimer.Update(Time.DeltaTime))
            {
                handInReturnState = false;
                waitTimer.Restart();
            }
            return;
        }

        TutorialUtils.ClickHand(world);
        bool end = PathMath2D.Walk(pathScreen, ref handCurrentPosPathWalker, MathF.Max(handSpeedInScreen * Time.DeltaTime, float.Epsilon));
        TutorialUtils.MoveHand(world, handCurrentPosPathWalker.currentPosition);
        if (end)
        {
            // The hand rests on the last point while the wait runs.
            handInReturnState = true;
            handCurrentPosPathWalker = handStartPosPathWalker;
        }
    }
}

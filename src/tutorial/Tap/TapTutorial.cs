using System.Numerics;
using Korvel.Core;
using Korvel.Ecs;
using Korvel.Input;
using Pulleys.Engine;
using Timer = Korvel.Core.Timer;

namespace Korvel.Tutorial;

/// <summary>Decides whether a tap counts.</summary>
public delegate bool TapTutorialCondition();

/// <summary>Shows a hand tapping a screen point and lets only a tap that counts reach the game, placed exactly on
/// the point.</summary>
public sealed class TapTutorial
{
    public Vector2 clickPosScreen;

    /// <summary>Where the hand's fingertip presses: the tap point unless the owner moves it beside the target.</summary>
    public Vector2 handPosScreen;

    /// <summary>Taps swallowed because they missed the target, so the owner can answer each with a sign.</summary>
    public int rejectedTaps;

    public World world;
    public Timer clickTimer;
    public float upDuration;
    public float minDistanceToTargetPointInScreen;
    public bool forceInput;
    public bool done;
    public TapTutorialCondition condition;

    public TapTutorial(World world, Vector2 clickPosScreen, bool forceInput = true, float minDistanceToTargetPointInCM = 1f,
        float upDuration = 0.25f, float hoverDuration = 0.25f, TapTutorialCondition? condition = null)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        this.clickPosScreen = clickPosScreen;
        handPosScreen = clickPosScreen;
        this.forceInput = forceInput;
        this.upDuration = upDuration;
        minDistanceToTargetPointInScreen = TutorialUtils.CMtoScreen(minDistanceToTargetPointInCM);
        clickTimer = new Timer(upDuration + hoverDuration);
        this.condition = condition ?? IsNearTarget;
    }

    /// <summary>
    /// A condition given to the constructor replaces this distance test entirely. A press exactly
    /// at the limit fails.
    /// </summary>
    private bool IsNearTarget() => Vector2.Distance(FingerInput.Default().pos, clickPosScreen) < minDistanceToTargetPointInScreen;

    /// <summary>One frame, before the game reads input.</summary>
    public void Update()
    {
        var finger = FingerInput.Default();
        if (finger.downThisFrame)
        {
            if (condition())
            {
                done = true;
                finger.pos = clickPosScreen;
                FingerInput.SetDefault(finger);
            }
            else if (forceInput)
            {
                FingerInput.ResetAll();
                rejectedTaps++;
            }
            return;
        }

        TutorialUtils.MoveHand(world, handPosScreen);
        clickTimer.UpdateLooped(Time.DeltaTime);
        if (clickTimer.timer < upDuration)
            TutorialUtils.HoverHand(world);
        else
            TutorialUtils.ClickHand(world);
    }
}

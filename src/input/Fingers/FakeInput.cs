/*
 * Builds and advances a finger record by hand: StartWithDownThisFrame, then MoveFinger once per
 * frame, then EndWithUpThisFrame, with the caller storing the record after each step. The caller
 * keeps the record between steps, because oldPos and duration build on the previous one.
 */
using System.Numerics;
using Pulleys.Engine;

namespace Korvel.Input;

/// <summary>Scripted fingers, written back with <see cref="FingerInput.SetDefault"/> so the game sees them as real.</summary>
public static class FakeInput
{
    public static Finger StartWithDownThisFrame(Vector2 screenPos, bool onUI) => new()
    {
        pos = screenPos,
        oldPos = screenPos,
        startPos = screenPos,
        downThisFrame = true,
        upThisFrame = false,
        down = true,
        onUI = onUI,
        inputStartedOnUI = onUI,
        duration = 0f,
        id = 0,
        totalDelta = 0f,
    };

    public static void MoveFinger(ref Finger finger, Vector2 screenPos, bool onUI)
    {
        // Must precede the new pos, since DeltaInch measures pos - oldPos.
        finger.oldPos = finger.pos;
        finger.pos = screenPos;
        finger.downThisFrame = false;
        finger.upThisFrame = false;
        finger.down = true;
        finger.onUI = onUI;
        finger.duration += Time.DeltaTime;
        finger.id = -1;
        finger.totalDelta = (finger.pos - finger.oldPos).Length();
    }

    public static void EndWithUpThisFrame(ref Finger finger, bool onUI)
    {
        // The finger lifts where it last was, so the release frame has no movement.
        finger.oldPos = finger.pos;
        finger.down = false;
        finger.downThisFrame = false;
        finger.upThisFrame = true;
        finger.onUI = onUI;
        finger.duration += Time.DeltaTime;
        finger.id = -1;
        finger.totalDelta = 0f;
    }
}

/*
 * Defines plain data for an on-screen stick; of its kinds, only Dynamic and DynamicAndFloating
 * make JoyStickSerialized hide the knob container.
 */
using System.Numerics;

namespace Korvel.Input;

public enum JoystickType { Static = 0, Dynamic = 1, DynamicAndFloating = 2, DynamicAndStaticWhenNotUsed = 3 }

/// <summary>What an on-screen joystick reports this frame.</summary>
public struct JoystickInput
{
    public bool inputStarted;
    public bool inputStartedThisFrame;
    public bool inputEndedThisFrame;
    public float inputAngle;
    public Vector2 inputDirection;
}

using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Pulleys.Engine;

namespace Korvel.Input;

/// <summary>An on-screen joystick's parts and live state. No system of this game reads it.</summary>
public struct JoyStickComp : IComponent
{
    public RectTransform? knobContainerContainer;
    public RectTransform? knobContainer;
    public RectTransform? knob;
    public JoystickInput input;
    public JoystickType joystickType;
    public bool fingerAssigned;
    public int assignedFingerId;
    public Vector3 knobContainerRestLocalPosition;
    public bool screenSpaceOverlay;
}

public sealed class JoyStickSerialized : SerializedComponent<JoyStickComp>
{
    public bool screenSpaceOverlay = true;

    public override JoyStickComp GetComponent()
    {
        var c = component;
        c.screenSpaceOverlay = screenSpaceOverlay;
        if (c.knobContainer != null)
        {
            // Dynamic sticks appear where the finger lands, so they start hidden.
            if (c.joystickType is JoystickType.Dynamic or JoystickType.DynamicAndFloating)
                c.knobContainer.SceneObject.SetActive(false);
            c.knobContainerRestLocalPosition = c.knobContainer.LocalPosition;
        }
        return c;
    }
}

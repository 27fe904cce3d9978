/*
 * Adapts the engine's static input calls to IPointerPlatform, the default source
 * FingerManagerBehaviour.Refresh reads each frame.
 */
using System.Numerics;
using Pulleys.Engine;
using EngineInput = Pulleys.Engine.Input;

namespace Korvel.Input;

/// <summary>Pointer facts from the engine's input devices and event system.</summary>
public sealed class EnginePointerPlatform : IPointerPlatform
{
    public static readonly EnginePointerPlatform Instance = new();

    /// <summary>
    /// False makes FingerInput answer for any id with the mouse record, although Refresh still
    /// fills the touch records.
    /// </summary>
    public bool IsHandheld => false;
    public Vector2 MousePosition => EngineInput.MousePosition;
    public bool MouseLeftPressedThisFrame => EngineInput.GetMouseButtonDown(0);
    public bool MouseLeftReleasedThisFrame => EngineInput.GetMouseButtonUp(0);
    public bool IsMouseOverUI => EventSystem.IsPointerOverUI();
    public int TouchCount => EngineInput.TouchCount;

    /// <summary>
    /// index counts from 0 to TouchCount - 1; the returned FingerId is what Refresh uses to find
    /// the finger's previous state.
    /// </summary>
    public TouchPoint GetTouch(int index)
    {
        var t = EngineInput.GetTouch(index);
        return new TouchPoint(t.FingerId, t.Phase, t.Position);
    }

    public bool IsTouchOverUI(int fingerId) => EventSystem.IsPointerOverUI(fingerId);
}

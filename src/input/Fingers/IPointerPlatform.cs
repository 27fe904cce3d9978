using System.Numerics;
using Pulleys.Engine;

namespace Korvel.Input;

public readonly record struct TouchPoint(int FingerId, TouchPhase Phase, Vector2 Position);

/// <summary>The platform facts fingers are built from.</summary>
public interface IPointerPlatform
{
    /// <summary>Phones and tablets read touches by id; everything else reads the mouse.</summary>
    bool IsHandheld { get; }
    Vector2 MousePosition { get; }
    bool MouseLeftPressedThisFrame { get; }
    bool MouseLeftReleasedThisFrame { get; }
    bool IsMouseOverUI { get; }
    int TouchCount { get; }
    TouchPoint GetTouch(int index);
    bool IsTouchOverUI(int fingerId);
}

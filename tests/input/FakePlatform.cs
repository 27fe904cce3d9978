/*
 * Stores pointer state as plain settable values that the finger manager reads back through
 * IPointerPlatform. Nothing resets by itself between refreshes.
 */
using System.Numerics;
using Korvel.Input;

namespace Tests.Input;

/// <summary>A scripted platform: set this frame's pointer facts, then refresh the manager.</summary>
internal sealed class FakePlatform : IPointerPlatform
{
    public bool IsHandheld { get; set; }
    public Vector2 MousePosition { get; set; }
    public bool MouseLeftPressedThisFrame { get; set; }
    public bool MouseLeftReleasedThisFrame { get; set; }
    public bool IsMouseOverUI { get; set; }
    public List<TouchPoint> Touches { get; } = new();
    public HashSet<int> TouchesOverUI { get; } = new();
    public int TouchCount => Touches.Count;
    public TouchPoint GetTouch(int index) => Touches[index];
    public bool IsTouchOverUI(int fingerId) => TouchesOverUI.Contains(fingerId);

    /// <summary>
    /// Overwrites both button flags, so a call without them ends the last press or release; the UI
    /// flag and touches stay as they are.
    /// </summary>
    public void Mouse(float x, float y, bool press = false, bool release = false)
    {
        MousePosition = new Vector2(x, y);
        MouseLeftPressedThisFrame = press;
        MouseLeftReleasedThisFrame = release;
    }
}

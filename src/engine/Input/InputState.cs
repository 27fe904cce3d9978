using System.Numerics;

namespace Pulleys.Engine;

/// <summary>One frame of input. A source sets what is held now; the pressed and released flags come from comparing
/// with the previous frame, and a source may also report a press and release that both happened within one frame.</summary>
public sealed class InputState
{
    public const int MouseButtonCount = 3;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] mouseDown = new bool[MouseButtonCount];
    private readonly bool[] mouseWasDown = new bool[MouseButtonCount];
    private readonly bool[] mousePressed = new bool[MouseButtonCount];
    private readonly bool[] mouseReleased = new bool[MouseButtonCount];
    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyWasDown = new bool[KeyCount];
    private readonly bool[] keyPressed = new bool[KeyCount];
    private readonly bool[] keyReleased = new bool[KeyCount];
    private readonly List<Touch> touches = new();

    public Vector2 MousePosition { get; set; }

    /// <summary>False when no mouse is known (a pure touch device).</summary>
    public bool MousePresent { get; set; } = true;

    /// <summary>Wheel movement this frame; +y is away from the user.</summary>
    public Vector2 ScrollDelta { get; set; }

    public ListView<Touch> Touches => new(touches);

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button < MouseButtonCount) mouseDown[button] = down;
    }

    /// <summary>A press and release that both fell between two polls (a very quick click).</summary>
    public void ClickMouseButton(int button)
    {
        if ((uint)button >= MouseButtonCount) return;
        mousePressed[button] = true;
        mouseReleased[button] = true;
        mouseDown[button] = false;
    }

    /// <summary>A key pressed and let go between two polls (a quick tap): pressed and released this frame.</summary>
    public void TapKey(Key key)
    {
        if ((uint)key >= (uint)KeyCount || key == Key.None) return;
        keyPressed[(int)key] = true;
        keyReleased[(int)key] = true;
        keyDown[(int)key] = false;
    }

    public void SetKey(Key key, bool down)
    {
        if ((uint)key < (uint)KeyCount && key != Key.None) keyDown[(int)key] = down;
    }

    public void AddTouch(Touch touch) => touches.Add(touch);

    public bool GetMouseButton(int button) => (uint)button < MouseButtonCount && mouseDown[button];
    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && mousePressed[button];
    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && mouseReleased[button];
    public bool GetKey(Key key) => (uint)key < (uint)KeyCount && keyDown[(int)key];
    public bool GetKeyDown(Key key) => (uint)key < (uint)KeyCount && keyPressed[(int)key];
    public bool GetKeyUp(Key key) => (uint)key < (uint)KeyCount && keyReleased[(int)key];

    public bool AnyKey
    {
        get
        {
            foreach (var d in keyDown) if (d) return true;
            foreach (var d in mouseDown) if (d) return true;
            return false;
        }
    }

    /// <summary>Starts a frame: per-frame values are cleared, held buttons and keys stay until the source changes them.</summary>
    internal void BeginFrame()
    {
        Array.Copy(mouseDown, mouseWasDown, MouseButtonCount);
        Array.Copy(keyDown, keyWasDown, KeyCount);
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        Array.Clear(keyPressed);
        Array.Clear(keyReleased);
        touches.Clear();
        ScrollDelta = default;
    }

    internal void EndPoll()
    {
        for (int i = 0; i < MouseButtonCount; i++)
        {
            if (mouseDown[i] && !mouseWasDown[i]) mousePressed[i] = true;
            if (!mouseDown[i] && mouseWasDown[i]) mouseReleased[i] = true;
        }
        for (int i = 0; i < KeyCount; i++)
        {
            if (keyDown[i] && !keyWasDown[i]) keyPressed[i] = true;
            if (!keyDown[i] && keyWasDown[i]) keyReleased[i] = true;
        }
    }

    internal void Clear()
    {
        BeginFrame();
        Array.Clear(mouseDown);
        Array.Clear(mouseWasDown);
        Array.Clear(keyDown);
        Array.Clear(keyWasDown);
        MousePosition = default;
        MousePresent = true;
    }
}

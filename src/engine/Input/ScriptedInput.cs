using System.Numerics;

namespace Pulleys.Engine;

/// <summary>An input source for tests and scripted play. State set directly holds until changed; queued steps
/// are applied one per frame, so a click is a press in one frame and a release in the next.</summary>
public sealed class ScriptedInput : IInputSource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly Queue<Action<ScriptedInput>> steps = new();
    private readonly bool[] mouseDown = new bool[InputState.MouseButtonCount];
    private readonly HashSet<Key> keysDown = new();
    private readonly Dictionary<int, FingerState> fingers = new();
    private readonly List<int> fingerOrder = new();
    private Vector2 pendingScroll;
    private readonly List<Key> pendingTaps = new();

    private sealed class FingerState
    {
        public Vector2 Position;
        public Vector2 LastReported;
        public bool Reported;
        public bool Lifted;
        public bool Canceled;
    }

    public Vector2 MousePosition { get; set; }
    public bool MousePresent { get; set; } = true;

    /// <summary>Steps still waiting for a frame.</summary>
    public int PendingSteps => steps.Count;

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button < (uint)mouseDown.Length) mouseDown[button] = down;
    }

    public void SetKey(Key key, bool down)
    {
        if (down) keysDown.Add(key); else keysDown.Remove(key);
    }

    public void Scroll(Vector2 delta) => pendingScroll += delta;

    public void TouchDown(int fingerId, Vector2 position)
    {
        if (!fingers.ContainsKey(fingerId)) fingerOrder.Add(fingerId);
        fingers[fingerId] = new FingerState { Position = position, LastReported = position };
    }

    public void TouchMove(int fingerId, Vector2 position)
    {
        if (fingers.TryGetValue(fingerId, out var f) && !f.Lifted) f.Position = position;
    }

    public void TouchUp(int fingerId, bool canceled = false)
    {
        if (fingers.TryGetValue(fingerId, out var f)) { f.Lifted = true; f.Canceled = canceled; }
    }

    /// <summary>Queues a step that runs at the start of a later frame, one step per frame, in order.</summary>
    public ScriptedInput Then(Action<ScriptedInput> step)
    {
        steps.Enqueue(step);
        return this;
    }

    /// <summary>Queues a frame in which nothing changes.</summary>
    public ScriptedInput Wait(int frames = 1)
    {
        for (int i = 0; i < frames; i++) steps.Enqueue(static _ => { });
        return this;
    }

    /// <summary>Queues a left click at <paramref name="position"/>: move and press in one frame, release in the next.</summary>
    public ScriptedInput Click(Vector2 position, int button = 0)
        => Then(s => { s.MousePosition = position; s.SetMouseButton(button, true); })
          .Then(s => s.SetMouseButton(button, false));

    /// <summary>Queues a press, a move per frame along the points, and a release at the last point.</summary>
    public ScriptedInput Drag(Vector2 from, params Vector2[] through)
    {
        Then(s => { s.MousePosition = from; s.SetMouseButton(0, true); });
        foreach (var p in through) Then(s => s.MousePosition = p);
        return Then(s => s.SetMouseButton(0, false));
    }

    public ScriptedInput Tap(Vector2 position, int fingerId = 0)
        => Then(s => s.TouchDown(fingerId, position)).Then(s => s.TouchUp(fingerId));

    public ScriptedInput PressKey(Key key) => Then(s => s.SetKey(key, true)).Then(s => s.SetKey(key, false));

    /// <summary>Queues a key pressed and let go within one frame, as a quick typist or a tool sends it.</summary>
    public ScriptedInput TapKey(Key key) => Then(s => s.pendingTaps.Add(key));

    public void Poll(InputState state)
    {
        if (steps.Count > 0) steps.Dequeue()(this);

        state.MousePresent = MousePresent;
        state.MousePosition = MousePosition;
        for (int i = 0; i < mouseDown.Length; i++) state.SetMouseButton(i, mouseDown[i]);
        foreach (var key in AllKeys) state.SetKey(key, keysDown.Contains(key));
        foreach (var key in pendingTaps) state.TapKey(key);
        pendingTaps.Clear();
        state.ScrollDelta = pendingScroll;
        pendingScroll = default;

        for (int i = 0; i < fingerOrder.Count; i++)
        {
            int id = fingerOrder[i];
            var f = fingers[id];
            var delta = f.Position - f.LastReported;
            TouchPhase phase = !f.Reported ? TouchPhase.Began
                : f.Lifted ? (f.Canceled ? TouchPhase.Canceled : TouchPhase.Ended)
                : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            state.AddTouch(new Touch(id, phase, f.Position, delta));
            f.LastReported = f.Position;
            // A finger that went down and up before it was ever reported still shows its Began first.
            if (f.Reported && f.Lifted)
            {
                fingers.Remove(id);
                fingerOrder.RemoveAt(i--);
            }
            else f.Reported = true;
        }
    }
}

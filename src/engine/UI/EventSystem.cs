/*
 * Turns raw mouse and touch input into calls on the handler interfaces that behaviours implement.
 * Process runs one frame: it raycasts at each pointer, then feeds the top graphic to Press, Move
 * and Release, which keep one PointerState per pointer id. FindHandler climbs from the hit graphic
 * to the object that takes an event, and Send calls the matching behaviours there. Press fixes the
 * targets for down, click and drag, and they hold until Release or until a drag takes the press
 * over. State and scratch lists come from the current engine.
 */
using System.Numerics;

namespace Pulleys.Engine;

/// <summary>Routes the pointer to the UI at the start of each frame, before any behaviour's Update: hit-tests raycast
/// targets front to back (higher canvas sorting order first, then later drawn first), sends press, release, click,
/// hover, drag and scroll events, and answers whether a pointer is over the UI. Touches take over from the mouse
/// while any finger is down.</summary>
public static class EventSystem
{
    /// <summary>
    /// Looked up on each access, so the pointer state follows whichever engine is current.
    /// </summary>
    private static State S => GameEngine.Current.Get<State>();
    private static Dictionary<int, PointerState> pointers => S.Pointers;
    private static List<RaycastResult> hits => S.Hits;
    private static List<int> endedTouches => S.EndedTouches;
    private static List<GraphicRaycaster> raycasters => S.Raycasters;

    private sealed class State
    {
        public readonly Dictionary<int, PointerState> Pointers = new();
        public readonly List<RaycastResult> Hits = new();
        public readonly List<int> EndedTouches = new();
        public readonly List<GraphicRaycaster> Raycasters = new();
        public bool Enabled = true;
        public float DragThreshold = 10f;
    }

    private sealed class PointerState
    {
        public readonly PointerEventData Data = new();
        /// <summary>
        /// Object that got the down event and is owed the matching up; null once that has been
        /// sent.
        /// </summary>
        public SceneObject? DownTarget;
        public bool Pressed;
    }

    public static bool Enabled { get => S.Enabled; set => S.Enabled = value; }

    /// <summary>Pixels a pressed pointer must travel before it starts a drag.</summary>
    public static float DragThreshold { get => S.DragThreshold; set => S.DragThreshold = value; }

    /// <summary>Whether the mouse is over a raycast target.</summary>
    public static bool IsPointerOverUI() => IsPointerOverUI(PointerEventData.MousePointerId);

    /// <summary>Whether the pointer (the mouse for -1, else the finger with that id) is over a raycast target now.</summary>
    public static bool IsPointerOverUI(int pointerId)
    {
        // Casts a fresh ray instead of reading stored pointer state, so the answer also holds
        // before Process has run or while Enabled is false. A finger id that is not among the
        // current touches gives false.
        if (pointerId == PointerEventData.MousePointerId)
            return Input.MousePresent && RaycastTop(Input.MousePosition) != null;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == pointerId) return RaycastTop(touches[i].Position) != null;
        return false;
    }

    /// <summary>Every raycast target under the screen point, topmost first.</summary>
    public static void RaycastAll(Vector2 screen, List<RaycastResult> into)
    {
        // Walked backwards, so the result is topmost first only while Canvas.All is in ascending
        // drawing order. Hits are appended; the caller clears the list.
        var canvases = Canvas.All;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            raycasters.Clear();
            canvas.SceneObject.GetBehaviours(raycasters);
            foreach (var r in raycasters) r.Raycast(screen, into);
        }
        raycasters.Clear();
    }

    /// <summary>The topmost raycast target under the screen point.</summary>
    public static Graphic? RaycastTop(Vector2 screen)
    {
        hits.Clear();
        RaycastAll(screen, hits);
        var top = hits.Count > 0 ? hits[0].Graphic : null;
        // Cleared again so the shared list does not keep graphics referenced between raycasts.
        hits.Clear();
        return top;
    }

    internal static void Process()
    {
        if (!Enabled) return;
        if (Input.TouchCount > 0)
        {
            // Repeats on every frame with a finger down; after the first, nothing is pressed or
            // hovered, so it sends no events.
            CancelMouse();
            ProcessTouches();
        }
        else if (Input.MousePresent) ProcessMouse();
    }

    private static void ProcessTouches()
    {
        endedTouches.Clear();
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var p = Get(t.FingerId);
            var top = RaycastTop(t.Position);
            // Touches skip UpdateHover, so fingers cause no enter or exit events.
            if (t.Phase == TouchPhase.Began) Press(p, t.Position, top);
            else Move(p, t.Position, top);
            // Runs after Move, so a last movement is delivered as a drag before the release. A
            // canceled touch still gets its up and end-drag events, but no click.
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Release(p, top, t.Phase == TouchPhase.Ended);
                endedTouches.Add(t.FingerId);
            }
        }
        // Forgetting the finger makes a later touch with the same id start from a new
        // PointerState.
        foreach (var id in endedTouches) pointers.Remove(id);
    }

    private static void ProcessMouse()
    {
        var p = Get(PointerEventData.MousePointerId);
        var pos = Input.MousePosition;
        var top = RaycastTop(pos);
        // Hover goes first, so a handler sees enter before down when both fall in one frame.
        UpdateHover(p, top);
        if (Input.GetMouseButtonDown(0)) Press(p, pos, top);
        else Move(p, pos, top);
        // Not an else of the press: a button that goes down and up within one frame gets Press,
        // then Release, and still clicks.
        if (Input.GetMouseButtonUp(0) && p.Pressed) Release(p, top, true);
        var scroll = Input.MouseScrollDelta;
        if (scroll != Vector2.Zero && top != null)
        {
            // The delta is set only while the scroll event is sent, so other events carry zero.
            p.Data.ScrollDelta = scroll;
            Send<IScrollHandler>(FindHandler<IScrollHandler>(top), p.Data, static (h, e) => h.OnScroll(e));
            p.Data.ScrollDelta = default;
        }
    }

    private static void CancelMouse()
    {
        if (!pointers.TryGetValue(PointerEventData.MousePointerId, out var p)) return;
        if (p.Pressed) Release(p, null, false);
        UpdateHover(p, null);
    }

    private static PointerState Get(int id)
    {
        if (!pointers.TryGetValue(id, out var p))
        {
            p = new PointerState();
            p.Data.PointerId = id;
            pointers[id] = p;
        }
        return p;
    }

    /// <summary>
    /// Compares handler objects, not graphics: moving from a button's icon to its label finds the
    /// same button and sends nothing. The exit goes to the object that was entered, so one with
    /// only an exit handler is not tracked.
    /// </summary>
    private static void UpdateHover(PointerState p, Graphic? top)
    {
        var enter = top == null ? null : FindHandler<IPointerEnterHandler>(top);
        var old = p.Data.PointerEnter;
        if (old == enter) return;
        p.Data.Hit = top;
        if (old != null && !old.IsDestroyed) Send<IPointerExitHandler>(old, p.Data, static (h, e) => h.OnPointerExit(e));
        p.Data.PointerEnter = enter;
        if (enter != null) Send<IPointerEnterHandler>(enter, p.Data, static (h, e) => h.OnPointerEnter(e));
    }

    private static void Press(PointerState p, Vector2 pos, Graphic? top)
    {
        // A second press without a release in between first closes the old one, so its target
        // still gets its up and end-drag events, without a click.
        if (p.Pressed) Release(p, null, false);
        var d = p.Data;
        d.Position = d.PressPosition = pos;
        d.Delta = default;
        d.Hit = top;
        d.IsDragging = false;
        d.EligibleForClick = top != null;
        p.Pressed = true;
        p.DownTarget = top == null ? null : FindHandler<IPointerDownHandler>(top);
        // Without a click handler the down target is recorded instead; Release then sends no click
        // unless a click handler is found on that same object.
        d.PointerPress = top == null ? null : FindHandler<IPointerClickHandler>(top) ?? p.DownTarget;
        d.PointerDrag = top == null ? null : FindHandler<IDragHandler>(top);
        if (p.DownTarget != null) Send<IPointerDownHandler>(p.DownTarget, d, static (h, e) => h.OnPointerDown(e));
    }

    private static void Move(PointerState p, Vector2 pos, Graphic? top)
    {
        var d = p.Data;
        d.Delta = pos - d.Position;
        d.Position = pos;
        d.Hit = top;
        if (!p.Pressed || d.PointerDrag == null) return;
        // With a threshold of 10, a press at (100, 100) starts dragging at (106, 108), which is
        // exactly 10 away. The same frame then also sends the first OnDrag if the pointer moved.
        if (!d.IsDragging && Vector2.Distance(pos, d.PressPosition) >= DragThreshold)
        {
            d.IsDragging = true;
            Send<IBeginDragHandler>(d.PointerDrag, d, static (h, e) => h.OnBeginDrag(e));
            // A drag handled by another object (a scroll view under a button) cancels the press.
            if (d.PointerPress != d.PointerDrag)
            {
                if (p.DownTarget != null) Send<IPointerUpHandler>(p.DownTarget, d, static (h, e) => h.OnPointerUp(e));
                p.DownTarget = null;
                d.PointerPress = null;
                d.EligibleForClick = false;
            }
        }
        if (d.IsDragging && d.Delta != Vector2.Zero) Send<IDragHandler>(d.PointerDrag, d, static (h, e) => h.OnDrag(e));
    }

    /// <summary>
    /// Sends up, then click, then end drag. The fields are reset only afterwards, so the handlers
    /// can still read IsDragging and the press and drag objects.
    /// </summary>
    private static void Release(PointerState p, Graphic? top, bool allowClick)
    {
        var d = p.Data;
        d.Hit = top;
        if (p.DownTarget != null) Send<IPointerUpHandler>(p.DownTarget, d, static (h, e) => h.OnPointerUp(e));
        // Tested after the up event, since that handler may have destroyed the click target.
        if (allowClick && d.EligibleForClick && d.PointerPress != null && top != null && !d.PointerPress.IsBeingDestroyed)
        {
            // Searched again from the graphic now under the pointer: a click needs press and
            // release to resolve to the same object, though not to the same graphic.
            var clickNow = FindHandler<IPointerClickHandler>(top);
            if (clickNow == d.PointerPress) Send<IPointerClickHandler>(clickNow, d, static (h, e) => h.OnPointerClick(e));
        }
        if (d.IsDragging && d.PointerDrag != null) Send<IEndDragHandler>(d.PointerDrag, d, static (h, e) => h.OnEndDrag(e));
        d.IsDragging = false;
        d.PointerPress = d.PointerDrag = null;
        d.EligibleForClick = false;
        p.DownTarget = null;
        p.Pressed = false;
    }

    /// <summary>The nearest object, from the hit graphic up, with an active behaviour that handles T.</summary>
    private static SceneObject? FindHandler<T>(Graphic hit) where T : class
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var behaviours = t.SceneObject.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is T && behaviours[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    private static void Send<T>(SceneObject? target, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (target == null || target.IsDestroyed) return;
        // Indexed over the live list: handlers may add or remove behaviours, and a copy would allocate per event.
        var behaviours = target.Behaviours;
        // The starting count keeps behaviours added by a handler out of this event; the second
        // bound stops the loop from overrunning when a handler removes some.
        int count = behaviours.Count;
        for (int i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b is not T handler || !b.IsActiveAndEnabled) continue;
            try { call(handler, e); }
            catch (Exception ex) when (ex is not CallbackException) { Runtime.ReportCallbackException(ex, b); }
        }
    }
}

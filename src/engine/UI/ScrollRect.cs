/*
 * Moves a content rectangle by writing its anchored position from pointer drags, wheel steps and
 * LateUpdate, which coasts and springs back. CalculateOffset supplies the edge correction, from
 * the content's bounds in viewport space. LateUpdate also turns movement between frames into the
 * velocity used after release, and raises OnValueChanged. Viewport-space distances are added
 * directly to the anchored position, so the content's parent must share the viewport's scale and
 * orientation.
 */
using System.Numerics;

namespace Pulleys.Engine;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>Lets the pointer drag a content rectangle inside a viewport, with inertia and an elastic (or clamped)
/// edge. Normalised positions run 0..1: x 0 = content's left edge at the viewport's left, y 0 = bottom edge at the
/// bottom (1 = top shown).</summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Press point in viewport space. With contentStartPosition it anchors the drag: OnDrag
    /// computes from these two rather than from the last position, so edge resistance does not
    /// build up from event to event.
    /// </summary>
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private Vector2 prevPosition;
    private bool hasPrev;

    public RectTransform? Content;

    /// <summary>The visible area; the scroll rect's own rectangle when null.</summary>
    public RectTransform? Viewport;
    public bool Horizontal = true;
    public bool Vertical = true;
    public MovementType MovementType = MovementType.Elastic;
    /// <summary>
    /// Smoothing time in seconds of the spring back to the edge; larger is slower.
    /// </summary>
    public float Elasticity = 0.1f;
    public bool Inertia = true;

    /// <summary>Fraction of the velocity left after one second.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity = 40f;

    /// <summary>Content velocity in canvas units per second.</summary>
    public Vector2 Velocity;

    public bool IsDragging { get; private set; }

    /// <summary>Raised with the normalised position whenever the content moved.</summary>
    public event Action<Vector2>? OnValueChanged;

    private RectTransform? View => Viewport ?? RectTransform;

    protected override void Awake() => PresentationLoop.EnsureArmed();

    protected override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    /// <summary>Content size and viewport size in viewport units.</summary>
    public Vector2 ContentSize => ContentBounds().Size;
    public Vector2 ViewportSize => View?.Rect.Size ?? Vector2.Zero;

    public void StopMovement() => Velocity = Vector2.Zero;

    void IBeginDragHandler.OnBeginDrag(PointerEventData e)
    {
        // From the press point, so the content stays under the finger across the drag threshold.
        if (Content == null || !TryLocal(e.PressPosition, out pointerStartLocal)) return;
        contentStartPosition = Content.AnchoredPosition;
        Velocity = Vector2.Zero;
        IsDragging = true;
    }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        if (!IsDragging || Content == null || !TryLocal(e.Position, out var local)) return;
        var position = contentStartPosition + (local - pointerStartLocal);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        // Gives the position at the edge; elastic movement then gives back part of the overshoot.
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var view = ViewportSize;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData e) => IsDragging = false;

    void IScrollHandler.OnScroll(PointerEventData e)
    {
        if (Content == null) return;
        var delta = e.ScrollDelta;
        // A positive wheel Y lowers the content, which brings what lies above into view.
        delta.Y = -delta.Y;
        // A wheel on a list that only scrolls one way moves that way.
        if (Vertical && !Horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
        if (Horizontal && !Vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Elastic content may overshoot here; LateUpdate springs it back.
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    protected override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!IsDragging && dt > 0f && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float v = Velocity[axis];
                if (MovementType == MovementType.Elastic && offset[axis] != 0)
                {
                    position[axis] = SmoothDamp(position[axis], position[axis] + offset[axis], ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: 1000 units
                    // per second become about 367 after half a second, in one step or many.
                    v *= MathF.Pow(DecelerationRate, dt);
                    // The decay does not reach zero by itself, so slow speeds are cut off to let
                    // the content rest.
                    if (MathF.Abs(v) < 1f) v = 0f;
                    position[axis] += v * dt;
                }
                else v = 0f;
                Velocity[axis] = v;
            }
            if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (IsDragging && Inertia && dt > 0f && hasPrev)
        {
            var newVelocity = (Content.AnchoredPosition - prevPosition) / dt;
            // Smooths the measured speed: at dt 0.02 a fifth of the new value is blended in, and
            // from 0.1 on it replaces the old. Holding still before release therefore lets the
            // velocity fade.
            Velocity = Vector2.Lerp(Velocity, newVelocity, MathF.Min(dt * 10f, 1f));
        }
        // Compares across frames, so positions set directly by other code are reported too, and
        // several moves in one frame raise one event. The first run raises it without a move. A
        // move made by a handler goes into prevPosition below and raises no further event.
        if (!hasPrev || Content.AnchoredPosition != prevPosition) OnValueChanged?.Invoke(NormalizedPosition);
        prevPosition = Content.AnchoredPosition;
        hasPrev = true;
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content == null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        // An equal position is not written, because the setter lays out the content and its
        // children again.
        if (position != current) Content.AnchoredPosition = position;
    }

    /// <summary>How far the content must move so that it no longer leaves a gap at an edge, after moving by delta.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || Content == null || View == null) return Vector2.Zero;
        var view = View.Rect;
        var content = ContentBounds();
        var min = content.Min + delta;
        var max = content.Max + delta;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            // With the view at 0..300, content moved to 20..520 gives -20, and content moved to
            // -250..250 gives 50.
            if (min.X > view.XMin) offset.X = view.XMin - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < view.YMax) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.YMin) offset.Y = view.YMin - min.Y;
        }
        return offset;
    }

    /// <summary>The content rectangle in viewport space.</summary>
    private Rect ContentBounds()
    {
        if (Content == null || View == null) return default;
        Span<Vector3> c = stackalloc Vector3[4];
        Content.GetWorldCorners(c);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var w in c)
        {
            var l = View.InverseTransformPoint(w);
            min = Vector2.Min(min, new Vector2(l.X, l.Y));
            max = Vector2.Max(max, new Vector2(l.X, l.Y));
        }
        return Rect.FromMinMax(min, max);
    }

    private float GetNormalized(int axis)
    {
        if (View == null || Content == null) return 0f;
        var view = View.Rect;
        var content = ContentBounds();
        float hidden = content.Size[axis] - view.Size[axis];
        // Nothing is hidden, so the division below would fail or flip its sign; the answer is one
        // of the two ends.
        if (hidden <= 0f) return view.Min[axis] > content.Min[axis] ? 1f : 0f;
        // With 1000 units of content in a 400 unit view, 600 are hidden; content starting 150
        // before the view gives 0.25.
        return (view.Min[axis] - content.Min[axis]) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        // NaN would pass the small-delta test below and end up in the position.
        if (View == null || Content == null || float.IsNaN(value)) return;
        var view = View.Rect;
        var content = ContentBounds();
        float hidden = content.Size[axis] - view.Size[axis];
        // Inverse of GetNormalized. The value is not clamped, so one outside 0..1 can place the
        // content past an edge, and Horizontal and Vertical are not consulted.
        float desiredMin = view.Min[axis] - value * hidden;
        float delta = desiredMin - content.Min[axis];
        if (MathF.Abs(delta) < 1e-4f) return;
        var p = Content.AnchoredPosition;
        p[axis] += delta;
        Content.AnchoredPosition = p;
    }

    /// <summary>
    /// Fails without a view or canvas, or when the canvas cannot map the point; the drag handlers
    /// then leave the content alone.
    /// </summary>
    private bool TryLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var view = View;
        var canvas = SceneObject.GetBehaviourInParent<Canvas>();
        if (view == null || canvas == null || !canvas.ScreenToWorldPoint(screen, out var world)) return false;
        var l = view.InverseTransformPoint(world);
        local = new Vector2(l.X, l.Y);
        return true;
    }

    /// <summary>
    /// Eases an overshoot towards, but not up to, the view size and keeps its sign: 100 units past
    /// the edge of a 400 unit view become about 48. An empty view gives 0, which holds the drag at
    /// the edge.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// One step of a critically damped spring; the caller keeps the velocity between frames. dt
    /// must be above zero, which LateUpdate checks, because the last branch divides by it.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // Reaching or passing the target lands on it with zero velocity, so the spring does not
        // swing through the edge.
        if ((target - current > 0f) == (result > target)) { result = target; velocity = (result - target) / dt; }
        return result;
    }
}

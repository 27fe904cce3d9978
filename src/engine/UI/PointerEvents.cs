using System.Numerics;

namespace Pulleys.Engine;

/// <summary>What the event system knows about one pointer (the mouse, id -1, or a finger) during an event.</summary>
public sealed class PointerEventData
{
    public const int MousePointerId = -1;

    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }
    public bool IsDragging { get; internal set; }

    /// <summary>The topmost raycast target under the pointer, if any.</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>The object that took the press (and will get the click if released over it).</summary>
    public SceneObject? PointerPress { get; internal set; }
    public SceneObject? PointerDrag { get; internal set; }
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>False once the press became a drag that another object handles.</summary>
    public bool EligibleForClick { get; internal set; }
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>A hit of the pointer on a graphic.</summary>
public readonly record struct RaycastResult(Graphic Graphic, Canvas Canvas, Vector3 WorldPosition, int SortingOrder, int Depth);

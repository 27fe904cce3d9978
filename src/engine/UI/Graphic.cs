using System.Numerics;

namespace Pulleys.Engine;

/// <summary>Something a canvas draws at its rectangle's world corners, and that the event system may hit.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget = true;

    /// <summary>Multiplied into the colour by buttons (hover, press, disabled); white when untouched.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The canvas this graphic belongs to: the nearest one above it (or on it).</summary>
    public Canvas? Canvas => SceneObject.GetBehaviourInParent<Canvas>();

    /// <summary>Colour to draw with: colour × tint × the alpha of enclosing canvas groups.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * Tint;
            return c.WithAlpha(c.A * CanvasGroup.AlphaFor(Transform));
        }
    }

    protected override void Awake()
    {
        if (RectTransform == null)
            Log.Error($"{GetType().Name} on \"{Name}\" needs a RectTransform (make the object with SceneObject.CreateUI)");
    }

    public void GetWorldCorners(Span<Vector3> four) => RectTransform!.GetWorldCorners(four);

    /// <summary>Whether a world point on this graphic's plane is inside its rectangle and every enclosing mask.</summary>
    public virtual bool ContainsWorldPoint(Vector3 world)
    {
        var rt = RectTransform;
        if (rt == null || !rt.ContainsWorldPoint(world)) return false;
        return RectMask2D.PassesMasks(Transform, world);
    }

    /// <summary>The clip rectangle of the enclosing masks in world x/y (for an overlay canvas these are screen pixels);
    /// false when nothing clips this graphic.</summary>
    public bool TryGetClipRect(out Rect worldRect) => RectMask2D.TryGetClipRect(Transform, out worldRect);
}

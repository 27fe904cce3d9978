using System.Numerics;

namespace Pulleys.Engine;

public enum RenderMode { Overlay, CameraSpace }

/// <summary>The root of a UI tree. An overlay canvas's rectangle covers the screen and its world space equals screen
/// pixels; a camera-space canvas stands <see cref="PlaneDistance"/> in front of its camera, filling its view.</summary>
public sealed class Canvas : Behaviour
{
    private static List<Canvas> all => GameEngine.Current.Get<EngineList<Canvas>>().Items;
    private static Snapshot<Canvas> snapshot => GameEngine.Current.Get<EngineList<Canvas>>().Snapshot;
    private static Order order => GameEngine.Current.Get<Order>();
    private int sortingOrder;
    private float scaleFactor = 1f;
    private int enableSerial;

    // Whether the drawing list needs sorting, and the serial that keeps equal sorting orders in enable order.
    private sealed class Order
    {
        public bool Dirty;
        public int NextSerial;
    }


    public RenderMode RenderMode = RenderMode.Overlay;
    public Camera? WorldCamera;
    public float PlaneDistance = 100f;

    /// <summary>A nested canvas draws and hit-tests with its parent unless it overrides sorting.</summary>
    public bool OverrideSorting;

    public int SortingOrder
    {
        get => sortingOrder;
        set { if (sortingOrder != value) { sortingOrder = value; order.Dirty = true; } }
    }

    /// <summary>Screen pixels per canvas unit; set by a <see cref="CanvasScaler"/>.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set { scaleFactor = value > 0f && float.IsFinite(value) ? value : 1f; UpdateRootRect(); }
    }

    /// <summary>Canvases that draw on their own (root canvases and nested ones that override sorting), lowest sorting
    /// order first; equal orders keep the order they were enabled in.</summary>
    public static ListView<Canvas> All
    {
        get
        {
            var o = order;
            if (o.Dirty) { all.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.enableSerial.CompareTo(b.enableSerial)); o.Dirty = false; }
            return new(all);
        }
    }

    public bool IsRootCanvas => ParentCanvas == null;

    public Canvas? ParentCanvas => Transform.Parent?.SceneObject.GetBehaviourInParent<Canvas>();

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas; p != null; p = p.ParentCanvas) c = p;
            return c;
        }
    }

    /// <summary>Whether this canvas draws as its own entry in <see cref="All"/>.</summary>
    public bool DrawsSeparately => IsRootCanvas || OverrideSorting;

    /// <summary>The camera that projects this canvas, or null for an overlay (or a camera canvas without camera).</summary>
    public Camera? EffectiveCamera
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode == RenderMode.CameraSpace && root.WorldCamera != null && !root.WorldCamera.IsDestroyed ? root.WorldCamera : null;
        }
    }

    /// <summary>Pixel size the canvas is shown at.</summary>
    public Vector2 DisplaySize => new(Screen.Width, Screen.Height);

    protected override void Awake()
    {
        PresentationLoop.EnsureArmed();
        if (RectTransform == null)
            Log.Error($"Canvas on \"{Name}\" needs a RectTransform (make the object with SceneObject.CreateUI)");
    }

    protected override void OnEnable()
    {
        enableSerial = ++order.NextSerial;
        if (DrawsSeparately && !all.Contains(this)) { all.Add(this); order.Dirty = true; }
        GetBehaviour<CanvasScaler>()?.Apply();
        UpdateRootRect();
    }

    protected override void OnDisable() => all.Remove(this);
    protected override void OnDestroy() => all.Remove(this);

    /// <summary>Lays a root canvas over the screen (overlay) or before its camera; nested canvases follow their parent.</summary>
    public void UpdateRootRect()
    {
        var rt = RectTransform;
        if (rt == null || !IsRootCanvas) return;
        var display = DisplaySize;
        var size = display / scaleFactor;
        var half = new Vector2(0.5f, 0.5f);
        if (rt.SizeDelta != size || rt.AnchorMin != Vector2.Zero || rt.AnchorMax != Vector2.Zero || rt.Pivot != half)
            rt.SetLayout(Vector2.Zero, Vector2.Zero, half, rt.AnchoredPosition, size);
        var cam = EffectiveCamera;
        float s = scaleFactor;
        Vector3 position;
        Quaternion rotation;
        if (cam == null)
        {
            position = new Vector3(display * 0.5f, 0f);
            rotation = Quaternion.Identity;
        }
        else
        {
            // Camera space: the rectangle fills the camera's view at the plane distance.
            float worldHeight = 2f * PlaneDistance * MathF.Tan(cam.FieldOfView * 0.5f * Mathx.Deg2Rad);
            s = worldHeight / size.Y;
            var camT = cam.Transform;
            position = camT.Position + camT.Forward * PlaneDistance;
            rotation = camT.Rotation;
        }
        var scale = new Vector3(s, s, s);
        if (rt.LocalScale != scale) rt.LocalScale = scale;
        if (rt.Position != position || rt.Rotation != rotation) rt.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Every active graphic this canvas draws, in drawing order (parents before children, earlier siblings
    /// first). Subtrees of nested canvases that override sorting are left to those canvases.</summary>
    public void GetGraphicsInDrawOrder(List<Graphic> into)
    {
        if (!IsActiveAndEnabled) return;
        Collect(SceneObject, into, true);
    }

    private static void Collect(SceneObject obj, List<Graphic> into, bool isRoot)
    {
        if (!obj.ActiveSelf) return;
        if (!isRoot && obj.GetBehaviour<Canvas>() is { } nested && nested.Enabled && nested.OverrideSorting) return;
        var behaviours = obj.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is Graphic g && g.IsActiveAndEnabled) into.Add(g);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, into, false);
    }

    /// <summary>Runs scalers, root rectangles and layout groups now, as the player loop does at the start of a frame.
    /// The back end may call it before drawing to pick up changes made later in the frame.</summary>
    public static void ForceUpdateCanvases()
    {
        UpdateAll();
        LayoutGroup.LayoutAll();
    }

    internal static void UpdateAll()
    {
        foreach (var c in snapshot.Of(all))
        {
            if (!c.IsActiveAndEnabled) continue;
            c.GetBehaviour<CanvasScaler>()?.Apply();
            c.UpdateRootRect();
        }
        snapshot.Clear();
    }

    /// <summary>The screen point projected onto this canvas's plane, in world space; false when the plane is missed.</summary>
    public bool ScreenToWorldPoint(Vector2 screen, out Vector3 world)
    {
        var cam = EffectiveCamera;
        if (cam == null) { world = new Vector3(screen, RectTransform?.Position.Z ?? 0f); return true; }
        var t = Transform;
        var plane = new Plane(t.Forward, -Vector3.Dot(t.Forward, t.Position));
        var ray = cam.ScreenPointToRay(screen);
        var d = ray.Intersect(plane);
        world = d.HasValue ? ray.GetPoint(d.Value) : default;
        return d.HasValue;
    }

    /// <summary>The pixel a world point of this canvas lands on.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var cam = EffectiveCamera;
        if (cam == null) return new Vector2(world.X, world.Y);
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}

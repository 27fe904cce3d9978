using System.Numerics;

namespace Pulleys.Engine;

/// <summary>Lets the event system hit the graphics of the canvas on the same object. Disabled, it hides the canvas
/// (and nested canvases drawn with it) from the pointer.</summary>
public sealed class GraphicRaycaster : Behaviour
{
    private static List<Graphic> scratch => GameEngine.Current.Get<EngineList<Graphic>>().Items;

    // Room for every graphic of a busy screen, so a panel or banner that shows in play grows no list.
    private const int ScratchCapacity = 256;

    protected override void Awake()
    {
        PresentationLoop.EnsureArmed();
        if (scratch.Capacity < ScratchCapacity) scratch.Capacity = ScratchCapacity;
    }

    /// <summary>Adds the raycast targets under a screen point, topmost first (later in drawing order first).</summary>
    public void Raycast(Vector2 screen, List<RaycastResult> into)
    {
        if (!IsActiveAndEnabled) return;
        var canvas = GetBehaviour<Canvas>();
        if (canvas == null || !canvas.IsActiveAndEnabled) return;
        var graphics = scratch;
        graphics.Clear();
        canvas.GetGraphicsInDrawOrder(graphics);
        var cam = canvas.EffectiveCamera;
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (!g.RaycastTarget || g.RectTransform == null) continue;
            if (!Project(g.RectTransform, screen, cam, out var world) || !g.ContainsWorldPoint(world)) continue;
            // Asked only of graphics under the point: it walks every ancestor, and most graphics are missed.
            if (CanvasGroup.BlocksRaycastsFor(g.Transform)) into.Add(new RaycastResult(g, canvas, world, canvas.SortingOrder, i));
        }
        graphics.Clear();
    }

    /// <summary>The point on the graphic's plane under the screen point: straight along +z for an overlay canvas,
    /// along the camera ray otherwise.</summary>
    private static bool Project(RectTransform rt, Vector2 screen, Camera? cam, out Vector3 world)
    {
        var normal = rt.Forward;
        var plane = new Plane(normal, -Vector3.Dot(normal, rt.Position));
        Ray ray = cam == null
            ? new Ray(new Vector3(screen, rt.Position.Z - 1e5f), Vector3.UnitZ)
            : cam.ScreenPointToRay(screen);
        var d = ray.Intersect(plane);
        world = d.HasValue ? ray.GetPoint(d.Value) : default;
        return d.HasValue;
    }
}

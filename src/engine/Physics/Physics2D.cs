using System.Numerics;

namespace Pulleys.Engine;

/// <summary>Overlap queries over the enabled 2D colliders of active objects in the current engine.</summary>
public static class Physics2D
{
    private static List<Collider2D> Colliders => GameEngine.Current.Get<EngineList<Collider2D>>().Items;

    internal static void Add(Collider2D c)
    {
        var colliders = Colliders;
        if (!colliders.Contains(c)) colliders.Add(c);
    }

    internal static void Remove(Collider2D c) => Colliders.Remove(c);

    /// <summary>The first collider overlapping the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius)
    {
        // List order decides the result, not distance to the point.
        foreach (var c in Colliders)
            if (c.IsActiveAndEnabled && !c.IsBeingDestroyed && c.OverlapsCircle(point, radius)) return c;
        return null;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it; the result counts only this call's hits.
    /// </summary>
    public static int OverlapCircleAll(Vector2 point, float radius, List<Collider2D> into)
    {
        int n = 0;
        foreach (var c in Colliders)
            if (c.IsActiveAndEnabled && !c.IsBeingDestroyed && c.OverlapsCircle(point, radius)) { into.Add(c); n++; }
        return n;
    }
}

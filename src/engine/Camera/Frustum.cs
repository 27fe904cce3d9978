using System.Numerics;

namespace Pulleys.Engine;

public enum FrustumTest { Outside, Intersecting, Inside }

/// <summary>Box tests against planes whose normals point inwards (as <see cref="Camera.GetFrustumPlanes"/> writes them).</summary>
public static class Frustum
{
    /// <summary>Outside when the box lies wholly behind one plane, inside when wholly in front of all; a box that
    /// only touches a plane counts as intersecting.</summary>
    public static FrustumTest Classify(ReadOnlySpan<Plane> planes, Bounds box)
    {
        var result = FrustumTest.Inside;
        foreach (var p in planes)
        {
            float centre = Vector3.Dot(p.Normal, box.Center) + p.D;
            float reach = MathF.Abs(p.Normal.X) * box.Extents.X + MathF.Abs(p.Normal.Y) * box.Extents.Y + MathF.Abs(p.Normal.Z) * box.Extents.Z;
            if (centre + reach < 0f) return FrustumTest.Outside;
            if (centre - reach <= 0f) result = FrustumTest.Intersecting;
        }
        return result;
    }

    /// <summary>True unless the box is wholly outside; what a renderer uses to cull.</summary>
    public static bool Intersects(ReadOnlySpan<Plane> planes, Bounds box) => Classify(planes, box) != FrustumTest.Outside;
}

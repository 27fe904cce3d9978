using System.Numerics;
using Pulleys.Engine;

namespace Korvel.Core;

public static class VectorMath
{
    /// <summary>Where the ray's line meets the plane (also behind the origin). A ray parallel to the plane
    /// gives its origin, so callers always get a usable point.</summary>
    public static Vector3 RayPointOnPlane(Ray ray, Plane plane)
    {
        float a = Vector3.Dot(plane.Normal, ray.Direction);
        float absA = MathF.Abs(a);
        float distance = absA < MathF.Max(absA * 0.000001f, 8f * float.Epsilon)
            ? 0f
            : (-Vector3.Dot(plane.Normal, ray.Origin) - plane.D) / a;
        return ray.GetPoint(distance);
    }

    /// <summary>Quarter turn clockwise: (x, y) to (y, -x).</summary>
    public static Vector2 Rotate90(Vector2 v) => new(v.Y, -v.X);
}

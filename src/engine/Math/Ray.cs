using System.Numerics;

namespace Pulleys.Engine;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Distance along the ray to the plane, or null when parallel or behind the origin.</summary>
    public float? Intersect(Plane plane)
    {
        float denom = Vector3.Dot(plane.Normal, Direction);
        if (MathF.Abs(denom) < 1e-8f) return null;
        float t = -(Vector3.Dot(plane.Normal, Origin) + plane.D) / denom;
        return t >= 0f ? t : null;
    }
}

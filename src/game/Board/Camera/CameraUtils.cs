using System.Numerics;
using Pulleys.Engine;

namespace Korvel.Camera;

/// <summary>How far a camera must slide along its viewing axis so that a set of points just fits its view.</summary>
public static class CameraUtils
{
    private const int Left = 0, Right = 1, Bottom = 2, Top = 3;

    public static void GetMinimumMovementToSeeTargets(Pulleys.Engine.Camera camera, CameraSeeTarget target,
        out bool needZoom, out Vector3 movement)
    {
        Vector3 lo = target.pos - target.size * 0.5f;
        Vector3 hi = target.pos + target.size * 0.5f;
        Span<Vector3> corners = stackalloc Vector3[8];
        corners[0] = new Vector3(lo.X, lo.Y, lo.Z);
        corners[1] = new Vector3(lo.X, lo.Y, hi.Z);
        corners[2] = new Vector3(lo.X, hi.Y, lo.Z);
        corners[3] = new Vector3(lo.X, hi.Y, hi.Z);
        corners[4] = new Vector3(hi.X, lo.Y, lo.Z);
        corners[5] = new Vector3(hi.X, lo.Y, hi.Z);
        corners[6] = new Vector3(hi.X, hi.Y, lo.Z);
        corners[7] = new Vector3(hi.X, hi.Y, hi.Z);
        GetMinimumMovementToSeeTargets(camera, corners, out needZoom, out movement);
    }

    public static void GetMinimumMovementToSeeTargets(Pulleys.Engine.Camera camera, List<Vector3> controlPoints,
        out bool needZoom, out Vector3 movement) =>
        GetMinimumMovementToSeeTargets(camera, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(controlPoints),
            out needZoom, out movement);

    /// <summary><paramref name="movement"/> points backwards when some point is outside the view and forwards when
    /// there is room to spare; <paramref name="needZoom"/> is set in the latter case.</summary>
    public static void GetMinimumMovementToSeeTargets(Pulleys.Engine.Camera camera, ReadOnlySpan<Vector3> controlPoints,
        out bool needZoom, out Vector3 movement)
    {
        Span<Plane> planes = stackalloc Plane[6];
        camera.GetFrustumPlanes(planes);

        float a = MathF.Max(MinNecessaryMovement(planes[Left], controlPoints), MinNecessaryMovement(planes[Right], controlPoints));
        float b = MathF.Max(MinNecessaryMovement(planes[Bottom], controlPoints), MinNecessaryMovement(planes[Top], controlPoints));

        // Sliding by d along the axis shifts every point's distance to a side plane by d times the sine of that
        // pair's half angle, so each pair needs its own distance; the larger one fits both.
        float sideways = MathF.Sin(0.5f * AngleBetweenPlanes(planes[Left], planes[Right]) * Mathx.Deg2Rad);
        float vertical = MathF.Sin(0.5f * AngleBetweenPlanes(planes[Bottom], planes[Top]) * Mathx.Deg2Rad);
        float distance = MathF.Max(a / sideways, b / vertical);

        needZoom = distance < 0f;
        movement = -camera.Transform.Forward * distance;
    }

    public static float MinNecessaryMovement(Plane plane, List<Vector3> controlPoints) =>
        MinNecessaryMovement(plane, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(controlPoints));

    /// <summary>By how much the farthest point lies outside the plane; negative when all are inside.</summary>
    public static float MinNecessaryMovement(Plane plane, ReadOnlySpan<Vector3> controlPoints)
    {
        float smallest = float.PositiveInfinity;
        foreach (Vector3 p in controlPoints)
            smallest = MathF.Min(smallest, Vector3.Dot(plane.Normal, p) + plane.D);
        return -smallest;
    }

    /// <summary>The opening angle in degrees between two planes whose normals face each other; for a perspective
    /// camera's left and right planes this is the horizontal field of view.</summary>
    public static float AngleBetweenPlanes(Plane p1, Plane p2)
    {
        float lengths = MathF.Sqrt(p1.Normal.LengthSquared() * p2.Normal.LengthSquared());
        float between = 0f;
        if (lengths >= 1e-15f)
        {
            float cos = Math.Clamp(Vector3.Dot(p1.Normal, p2.Normal) / lengths, -1f, 1f);
            between = MathF.Acos(cos) * Mathx.Rad2Deg;
        }
        return 180f - between;
    }
}

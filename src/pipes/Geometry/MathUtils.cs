using System.Numerics;

namespace Korvel.LineRenderer3D;

public static class MathUtils
{
    private const float NormaliseThreshold = 1e-5f;

    // A unit vector perpendicular to v. Two candidates cover every direction: A vanishes only when
    // v.z = 0 and v.x = -v.y, where B does not. The zero vector gives the zero vector.
    public static Vector3 GetOrthogonal(Vector3 vec)
    {
        var a = NormalisedOrZero(new Vector3(vec.Z, vec.Z, -vec.X - vec.Y));
        if (a.Length() > float.Epsilon) return a;
        return NormalisedOrZero(new Vector3(-vec.Y - vec.Z, vec.X, vec.X));
    }

    public static Vector3 CalculateBezier(Vector3 startPos, Vector3 startPosHandle, Vector3 endPos, Vector3 endPosHandle, float t)
    {
        float s = 1f - t;
        return s * s * s * startPos
               + 3f * s * s * t * startPosHandle
               + 3f * s * t * t * endPosHandle
               + t * t * t * endPos;
    }

    // The shortest rotation taking unit vector `from` onto unit vector `to`. For opposite vectors any half turn
    // about a perpendicular axis is shortest; one is picked deterministically.
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot < -0.999999f)
        {
            var axis = GetOrthogonal(from);
            return new Quaternion(axis, 0f);
        }
        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    // 1 / sqrt(x) for x > 0 to within a few units in the last place: the processor's estimate refined once by
    // Newton's method, with neither a square root nor a division, since tubes need several per segment a frame.
    public static float InverseSqrt(float x)
    {
        float y = MathF.ReciprocalSqrtEstimate(x);
        return y * (1.5f - 0.5f * x * y * y);
    }

    // Fraction of x in [0, 1]; used to wrap texture v.
    public static float Repeat01(float x)
    {
        float r = x - MathF.Floor(x);
        return r < 0f ? 0f : r > 1f ? 1f : r;
    }

    internal static Vector3 NormalisedOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > NormaliseThreshold ? v / length : Vector3.Zero;
    }
}

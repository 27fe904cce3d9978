using System.Numerics;

namespace Korvel.Core;

public static class LineMath
{
    /// <summary>Foot of the perpendicular from <paramref name="point"/> onto the infinite line through both
    /// points. Coincident points make no line; the answer is then that point.</summary>
    public static Vector3 GetClosestPointOnLine(Vector3 point, Vector3 lineP1, Vector3 lineP2)
    {
        var d = lineP2 - lineP1;
        float dd = Vector3.Dot(d, d);
        if (dd == 0f) return lineP1;
        float t = Vector3.Dot(point - lineP1, d) / dd;
        return lineP1 + d * t;
    }

    /// <summary>Closest point of the segment. Off either end, the nearer end; a tie goes to <paramref name="lineP2"/>.</summary>
    public static Vector3 GetClosestPointOnLineSegment(Vector3 point, Vector3 lineP1, Vector3 lineP2)
    {
        var c = GetClosestPointOnLine(point, lineP1, lineP2);
        if (Vector3.Dot(lineP1 - c, lineP2 - c) < 0f) return c;
        return Vector3.DistanceSquared(point, lineP1) < Vector3.DistanceSquared(point, lineP2) ? lineP1 : lineP2;
    }
}

using System.Numerics;

namespace Korvel.Core;

/// <summary>Walking and measuring along a polyline of 2D points. Nothing here allocates.</summary>
public static class PathMath2D
{
    public static PathWalker2D GetStartWalker(IReadOnlyList<Vector2> path)
    {
        RequirePoints(path, 1);
        return new PathWalker2D(0, 0f, path[0]);
    }

    /// <summary>Moves the walker <paramref name="movement"/> further along the path. True once the end is
    /// reached; the walker then rests exactly on the last point, and later calls keep returning true.</summary>
    public static bool Walk(IReadOnlyList<Vector2> path, ref PathWalker2D pathWalker, float movement)
    {
        RequirePoints(path, 1);
        int count = path.Count;
        float a = pathWalker.currentDistanceToIdx + movement;
        while (pathWalker.currentIdx < count - 1)
        {
            int i = pathWalker.currentIdx;
            var from = path[i];
            var segment = path[i + 1] - from;
            float b = segment.Length();
            if (a < b)
            {
                pathWalker.currentDistanceToIdx = a;
                pathWalker.currentPosition = b > 0f ? from + segment / b * a : from;
                return false;
            }
            pathWalker.currentIdx++;
            a -= b;
        }
        pathWalker.currentIdx = count - 2;
        pathWalker.currentPosition = path[count - 1];
        // A single point is its own end, with no segment to measure.
        pathWalker.currentDistanceToIdx = count >= 2 ? GetSegmentLength(path, count - 2) : 0f;
        return true;
    }

    public static float GetSegmentLength(IReadOnlyList<Vector2> path, int idx) => Vector2.Distance(path[idx], path[idx + 1]);

    public static float GetLength(IReadOnlyList<Vector2> path)
    {
        float length = 0f;
        for (int i = 0; i < path.Count - 1; i++) length += GetSegmentLength(path, i);
        return length;
    }

    /// <summary>How much further along the path <paramref name="p1"/> lies than <paramref name="p2"/>;
    /// negative when <paramref name="p2"/> is further along.</summary>
    public static float GetSignedDistance(IReadOnlyList<Vector2> path, PathWalker2D p1, PathWalker2D p2)
    {
        if (p1.currentIdx == p2.currentIdx) return p1.currentDistanceToIdx - p2.currentDistanceToIdx;

        bool p1Ahead = p1.currentIdx > p2.currentIdx;
        var behind = p1Ahead ? p2 : p1;
        var ahead = p1Ahead ? p1 : p2;
        // Only the segments in between are summed, so long paths keep their precision.
        float between = 0f;
        for (int i = behind.currentIdx; i < ahead.currentIdx; i++) between += GetSegmentLength(path, i);
        float distance = between - behind.currentDistanceToIdx + ahead.currentDistanceToIdx;
        return p1Ahead ? distance : -distance;
    }

    /// <summary>The point of the path nearest to <paramref name="pos"/>; on a tie the earliest segment wins.</summary>
    public static PathWalker2D GetClosestPointOnPath(IReadOnlyList<Vector2> path, Vector2 pos)
    {
        RequirePoints(path, 2);
        var target = new Vector3(pos, 0f);
        int bestIdx = -1;
        float bestDistance = float.MaxValue;
        var bestPoint = Vector3.Zero;
        for (int i = 0; i < path.Count - 1; i++)
        {
            var c = LineMath.GetClosestPointOnLineSegment(target, new Vector3(path[i], 0f), new Vector3(path[i + 1], 0f));
            float d = Vector3.DistanceSquared(target, c);
            if (d < bestDistance)
            {
                bestIdx = i;
                bestDistance = d;
                bestPoint = c;
            }
        }
        // Only a NaN position finds nothing; the start is as good an answer as any.
        if (bestIdx < 0) return GetStartWalker(path);
        var point = new Vector2(bestPoint.X, bestPoint.Y);
        return new PathWalker2D(bestIdx, Vector2.Distance(path[bestIdx], point), point);
    }

    private static void RequirePoints(IReadOnlyList<Vector2> path, int minimum)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Count < minimum)
            throw new ArgumentException($"The path needs at least {minimum} point{(minimum == 1 ? "" : "s")}, it has {path.Count}.", nameof(path));
    }
}

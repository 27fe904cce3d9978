using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvel.LineRenderer3D;

// A polyline and the frame derived from it: per segment a direction, a length and the orientation of the
// tube's cross-section (local z along the segment). The cross-section's up vector is carried from segment to
// segment by the smallest turn between their directions, so the tube does not twist around its own axis.
// The per-segment arrays hold segmentCount entries in use and may be longer: they only grow (doubling), so a
// path whose point count changes every frame stops allocating once it has been at its longest.
[Serializable]
public sealed class PathData
{
    public List<Vector3> positions = new();
    public Vector3[] forwards = Array.Empty<Vector3>();
    public Quaternion[] loopRotations = Array.Empty<Quaternion>();
    public float[] lengths = Array.Empty<float>();
    public int segmentCount;
    public float totalLength;

    public ReadOnlySpan<Vector3> Forwards => forwards.AsSpan(0, segmentCount);
    public ReadOnlySpan<Quaternion> LoopRotations => loopRotations.AsSpan(0, segmentCount);
    public ReadOnlySpan<float> Lengths => lengths.AsSpan(0, segmentCount);

    // Below this a segment has no direction of its own.
    private const float MinSegmentLengthSquared = 1e-12f;

    // Room for paths of up to this many points, allocated now.
    public void Reserve(int points)
    {
        if (positions.Capacity < points) positions.Capacity = points;
        int segments = points - 1;
        if (forwards.Length < segments) forwards = new Vector3[segments];
        if (loopRotations.Length < segments) loopRotations = new Quaternion[segments];
        if (lengths.Length < segments) lengths = new float[segments];
    }

    public void UpdateData()
    {
        int n = positions.Count;
        if (n < 2) return;
        int segments = n - 1;
        if (forwards.Length < segments || loopRotations.Length < segments || lengths.Length < segments)
        {
            int capacity = Capacity.Grown(forwards.Length, segments);
            forwards = new Vector3[capacity];
            loopRotations = new Quaternion[capacity];
            lengths = new float[capacity];
        }
        segmentCount = segments;

        var points = CollectionsMarshal.AsSpan(positions);
        var segmentForwards = forwards.AsSpan(0, segments);
        var segmentRotations = loopRotations.AsSpan(0, segments);
        var segmentLengths = lengths.AsSpan(0, segments);

        // The first frame stands on an up perpendicular to the path.
        float length = Segment(points, 0, out var forward);
        if (length == 0f) forward = FirstDirection();
        segmentLengths[0] = length;
        segmentForwards[0] = forward;
        var frame = LookRotation(forward, MathUtils.GetOrthogonal(forward));
        segmentRotations[0] = frame;
        float total = length;

        // Every later one is the previous frame carried by the smallest turn between the two directions, which
        // also carries its up. Kept free of calls, since every rope runs it for every point each frame.
        var previousForward = forward;
        for (int i = 1; i < segments; i++)
        {
            length = Segment(points, i, out forward);
            // A segment of (almost) zero length borrows its neighbour's direction instead of dividing by zero,
            // which would otherwise poison every later frame with NaN.
            if (length == 0f) forward = previousForward;
            segmentLengths[i] = length;
            total += length;
            segmentForwards[i] = forward;
            frame = Carried(frame, previousForward, forward);
            segmentRotations[i] = frame;
            previousForward = forward;
        }
        totalLength = total;
    }

    // Length and direction of segment i; 0 and no direction for a segment of (almost) no length.
    private static float Segment(ReadOnlySpan<Vector3> points, int i, out Vector3 forward)
    {
        var d = points[i + 1] - points[i];
        float lengthSquared = d.LengthSquared();
        if (!(lengthSquared > MinSegmentLengthSquared))
        {
            forward = default;
            return 0f;
        }
        float inverseLength = MathUtils.InverseSqrt(lengthSquared);
        forward = d * inverseLength;
        return lengthSquared * inverseLength;
    }

    // The smallest turn from one unit direction to the next, applied to a frame, with no square root: the
    // turn (from x to, 1 + from . to) has length sqrt(2 + 2 from . to).
    private static Quaternion Carried(Quaternion frame, Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot < -0.999999f)
            return Reversed(frame, from, to);
        var turn = Quaternion.Multiply(new Quaternion(Vector3.Cross(from, to), 1f + dot), MathUtils.InverseSqrt(2f + 2f * dot));
        var carried = turn * frame;
        // Rounding would slowly stretch the frame over a long path; one check keeps it unit.
        float drift = carried.LengthSquared() - 1f;
        return drift > 1e-5f || drift < -1e-5f ? Quaternion.Normalize(carried) : carried;
    }

    // A path that doubles back: any half turn about a perpendicular axis will do.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Quaternion Reversed(Quaternion frame, Vector3 from, Vector3 to) =>
        Quaternion.Normalize(MathUtils.FromToRotation(from, to) * frame);

    private Vector3 FirstDirection()
    {
        for (int i = 0; i + 1 < positions.Count; i++)
        {
            var d = positions[i + 1] - positions[i];
            if (d.LengthSquared() > MinSegmentLengthSquared) return Vector3.Normalize(d);
        }
        return Vector3.UnitZ;
    }

    // Rotation taking +z to forward and +y to up (both unit and perpendicular).
    private static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var right = Vector3.Cross(up, forward);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}

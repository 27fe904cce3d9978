using System.Numerics;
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

        totalLength = 0f;
        var points = CollectionsMarshal.AsSpan(positions);
        var segmentForwards = forwards.AsSpan(0, segments);
        var segmentRotations = loopRotations.AsSpan(0, segments);
        var segmentLengths = lengths.AsSpan(0, segments);
        var previousForward = Vector3.Zero;
        var rotation = Quaternion.Identity;
        for (int i = 0; i < segments; i++)
        {
            var d = points[i + 1] - points[i];
            float lengthSquared = d.LengthSquared();
            // A segment of (almost) zero length borrows a neighbour's direction instead of dividing by zero,
            // which would otherwise poison every later frame with NaN.
            bool hasLength = lengthSquared > MinSegmentLengthSquared;
            float inverseLength = hasLength ? MathUtils.InverseSqrt(lengthSquared) : 0f;
            float length = lengthSquared * inverseLength;
            segmentLengths[i] = length;
            totalLength += length;

            var forward = hasLength ? d * inverseLength : i == 0 ? FirstDirection() : previousForward;
            segmentForwards[i] = forward;

            // The first frame stands on an up perpendicular to the path; every later one is the previous frame
            // carried by the smallest turn between the two directions, which also carries its up.
            rotation = i == 0 ? LookRotation(forward, MathUtils.GetOrthogonal(forward)) : Carried(rotation, previousForward, forward);
            segmentRotations[i] = rotation;
            previousForward = forward;
        }
    }

    // The smallest turn from one unit direction to the next, applied to a frame, with one square root: the
    // turn (from x to, 1 + from . to) has length sqrt(2 + 2 from . to).
    private static Quaternion Carried(Quaternion frame, Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot < -0.999999f)
            return Quaternion.Normalize(MathUtils.FromToRotation(from, to) * frame);
        var turn = Quaternion.Multiply(new Quaternion(Vector3.Cross(from, to), 1f + dot), MathUtils.InverseSqrt(2f + 2f * dot));
        var carried = turn * frame;
        // Rounding would slowly stretch the frame over a long path; one check keeps it unit.
        float drift = carried.LengthSquared() - 1f;
        return drift > 1e-5f || drift < -1e-5f ? Quaternion.Normalize(carried) : carried;
    }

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

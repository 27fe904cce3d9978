using System.Numerics;
using System.Runtime.InteropServices;

namespace Korvel.LineRenderer3D;

internal enum RingKind
{
    Start,
    Corner,
    End,
}

// Receives the rings of a tube in order; generators turn each into one or more loops of vertices.
internal interface IRingSink
{
    void AddRing(Vector3 centre, Quaternion rotation, float runningLength, RingKind kind);
}

// Where the rings of a tube go, shared by the round and the faceted generator. The running length handed to
// each ring is the distance along the path to it, offset by the length at the first ring.
internal static class RingPlacement
{
    public static int CornerRingCount(int pointCount, int cornerLoops) => Math.Max(cornerLoops, 0) * Math.Max(pointCount - 2, 0);

    public static int RingCount(int pointCount, int cornerLoops) => CornerRingCount(pointCount, cornerLoops) + 2;

    // One ring on every corner point, turned halfway between the two segments.
    public static void PlaceSingleCorner<TSink>(PathData path, float startLength, ref TSink sink) where TSink : struct, IRingSink
    {
        var p = CollectionsMarshal.AsSpan(path.positions);
        int n = p.Length;
        var rotations = path.LoopRotations;
        var lengths = path.Lengths;
        float length = startLength;
        sink.AddRing(p[0], rotations[0], length, RingKind.Start);
        for (int k = 1; k <= n - 2; k++)
        {
            length += lengths[k - 1];
            var rotation = Halfway(rotations[k - 1], rotations[k]);
            sink.AddRing(p[k], rotation, length, RingKind.Corner);
        }
        length += lengths[n - 2];
        sink.AddRing(p[n - 1], rotations[n - 2], length, RingKind.End);
    }

    // cornerLoops rings per corner, from r before the corner point to r after it: the centres run straight in
    // along the incoming segment and straight out along the outgoing one while the cross-section turns.
    // With no corner rings the tube runs straight from the first ring to the last.
    public static void PlaceMultiCorner<TSink>(PathData path, int cornerLoops, float radius, float startLength, ref TSink sink)
        where TSink : struct, IRingSink
    {
        var p = path.positions;
        int n = p.Count;
        int m = Math.Max(cornerLoops, 0);
        float r = radius;
        float length = startLength;
        sink.AddRing(p[0], path.loopRotations[0], length, RingKind.Start);
        length += r;
        for (int k = 1; k <= n - 2; k++)
        {
            float w = 1f / (m - 1);
            length += path.lengths[k - 1] - 2f * r - 2f * r * w;
            var incoming = path.forwards[k - 1];
            var outgoing = path.forwards[k];
            for (int i = 0; i < m; i++)
            {
                float s = w * i;
                var rotation = Quaternion.Slerp(path.loopRotations[k - 1], path.loopRotations[k], s);
                var centre = s <= 0.5f
                    ? p[k] - incoming * r + incoming * r * Clamp01(2f * s)
                    : p[k] + outgoing * r * Clamp01((s - 0.5f) * 2f);
                length += 2f * r * w;
                sink.AddRing(centre, rotation, length, RingKind.Corner);
            }
        }
        length += path.lengths[n - 2] - r;
        sink.AddRing(p[n - 1], path.loopRotations[n - 2], length, RingKind.End);
    }

    // The spherical blend at one half: the normalised sum, on the shorter arc. No trigonometry, since every
    // corner ring of every rope needs one each frame.
    internal static Quaternion Halfway(Quaternion a, Quaternion b)
    {
        if (Quaternion.Dot(a, b) < 0f) b = Quaternion.Negate(b);
        var sum = a + b;
        float lengthSquared = sum.LengthSquared();
        return lengthSquared > 1e-12f ? Quaternion.Multiply(sum, MathUtils.InverseSqrt(lengthSquared)) : a;
    }

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
}

using System.Numerics;
using System.Runtime.InteropServices;
using Korvel.Core;
using Korvel.Tween;
using Pulleys.Engine;

namespace Game;

/// <summary>One rope's frame of drawing: flick, springs, sampling and the tube rebuild.</summary>
internal static class RopeDrawer
{
    // Below this the rope's direction is treated as unknown and the flick goes nowhere.
    private const float MinDirectionLength = 1e-5f;

    public static void Draw(ref CarrierRopeComp rope, in RopeRendererComp renderer, int fixedSteps, float fixedDeltaTime)
    {
        var line = renderer.lineRenderer3D;
        var positions = rope.positions;
        var springs = rope.springs;
        // A rope is drawn only once it has its points and one spring for each.
        if (line == null || positions == null || springs == null || positions.Count < 2 || springs.Count != positions.Count)
            return;

        if (!rope.addSpringVelocity)
        {
            rope.addSpringVelocity = true;
            Flick(positions, CollectionsMarshal.AsSpan(springs), renderer.velocityRange);
        }

        var points = line.pathData.positions;
        points.Clear();

        var a = positions[0];
        var b = positions[1];
        bool visible = (a - b).LengthSquared() > CarrierRopeRendererSystem.VisibleDistanceSquared;
        line.SceneObject.SetActive(visible);
        // A hidden rope keeps its last mesh and its springs rest until it shows again.
        if (!visible)
            return;

        var springSpan = CollectionsMarshal.AsSpan(springs);
        for (int step = 0; step < fixedSteps; step++)
            for (int i = 0; i < springSpan.Length; i++)
                Spring.UpdateSpring(ref springSpan[i], positions[i], Vector3.Zero, renderer.jiggleFrequency,
                    renderer.jiggleDamp, fixedDeltaTime);

        for (int i = 0; i + 1 < positions.Count; i++)
            AddSegmentSamples(points, positions[i], positions[i + 1], springSpan[i].position, springSpan[i + 1].position);

        var last = positions[^1];
        points.Add(new Vector3(last.X, last.Y, CarrierRopeRendererSystem.RopeZPos));
        line.UpdateMesh();
    }

    /// <summary>Pushes every spring but the last sideways to the rope, alternating sides, with a random speed.</summary>
    private static void Flick(List<Vector3> positions, Span<Spring> springs, FloatRange velocityRange)
    {
        var d = positions[0] - positions[1];
        float length = d.Length();
        d = length > MinDirectionLength ? d / length : Vector3.Zero;
        var n = VectorMath.Rotate90(new Vector2(d.X, d.Y));
        float side = Rng.Range(0, 2) == 0 ? 1f : -1f;
        for (int i = 0; i + 1 < springs.Length; i++)
        {
            float speed = velocityRange.Random();
            springs[i].velocity = new Vector3(n.X * side * speed, n.Y * side * speed, 0f);
            side = -side;
        }
    }

    /// <summary>Samples from p towards q (q itself excluded). Each spring's lag is added in full mid-segment and
    /// fades out at both ends, so the rope always passes through its points.</summary>
    private static void AddSegmentSamples(List<Vector3> points, Vector3 p, Vector3 q, Vector3 springP, Vector3 springQ)
    {
        var o1 = new Vector2(springP.X - p.X, springP.Y - p.Y);
        var o2 = new Vector2(springQ.X - q.X, springQ.Y - q.Y);
        var p2 = new Vector2(p.X, p.Y);
        var q2 = new Vector2(q.X, q.Y);
        int n = SampleCount(Vector3.Distance(p, q));
        int start = points.Count;
        CollectionsMarshal.SetCount(points, start + n);
        var samples = CollectionsMarshal.AsSpan(points).Slice(start, n);
        for (int k = 0; k < n; k++)
        {
            float t = (float)k / n;
            float bulge = Easing.SmoothStop2(TimeMath.NormalizedToPingPong(t));
            var xy = p2 + (q2 - p2) * t + (o1 + (o2 - o1) * t) * bulge;
            samples[k] = new Vector3(xy.X, xy.Y, CarrierRopeRendererSystem.RopeZPos);
        }
    }

    /// <summary>Points drawn for a rope whose two ends are this far apart: its samples and the end point.</summary>
    internal static int PointsFor(float ropeLength) => SampleCount(ropeLength) + 1;

    internal static int SampleCount(float segmentLength)
    {
        int n = (int)MathF.Round(segmentLength / CarrierRopeRendererSystem.SampleSpacing, MidpointRounding.ToEven);
        return Math.Clamp(n, CarrierRopeRendererSystem.MinSamplesPerSegment, CarrierRopeRendererSystem.MaxSamplesPerSegment);
    }
}

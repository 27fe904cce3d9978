/*
 * Checks the frame that PathData derives from its positions: one forward, one rotation and one
 * length per segment, plus the total length. Tests build a path through the Paths helpers, edit
 * positions, call UpdateData and compare the frame with hand-computed values or with a freshly
 * built path. Edits to positions reach the frame only through UpdateData, so the order of those
 * two steps matters in these tests. A second class covers the vector helpers in MathUtils, one of
 * which the frame tests also use to work out their expected values.
 */
using System.Numerics;
using Korvel.LineRenderer3D;

namespace Tests.Pipes;

public class PathDataTests
{
    /// <summary>
    /// Each axis is the cross product of the first and second leg, so a positive quarter turn about
    /// it carries +x onto the third column, the unit direction of the second leg.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> RightAngles => new()
    {
        // second leg direction, axis the frame turns about, first leg is always +x
        { new Vector3(0f, 3f, 0f), Vector3.UnitZ, Vector3.UnitY },
        { new Vector3(0f, 0f, 3f), -Vector3.UnitY, Vector3.UnitZ },
        { new Vector3(0f, -3f, 0f), -Vector3.UnitZ, -Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(RightAngles))]
    public void Right_angle_turns_the_frame_by_the_corner_and_nothing_else(Vector3 secondLeg, Vector3 axis, Vector3 secondForward)
    {
        // With the corner two units along x and second legs three units long, the lengths are 2
        // and 3 in each row.
        var corner = new Vector3(2f, 0f, 0f);
        var path = Paths.Of(Vector3.Zero, corner, corner + secondLeg);

        Near.Equal(Vector3.UnitX, path.forwards[0]);
        Near.Equal(secondForward, path.forwards[1]);
        Assert.Equal(new[] { 2f, 3f }, path.Lengths.ToArray());
        Assert.Equal(5f, path.totalLength);

        var up0 = Vector3.Transform(Vector3.UnitY, path.loopRotations[0]);
        var up1 = Vector3.Transform(Vector3.UnitY, path.loopRotations[1]);
        // Matching forwards alone would still let the ring roll about the tube. Comparing the up
        // vectors pins that roll down.
        var expectedUp1 = Vector3.Transform(up0, Quaternion.CreateFromAxisAngle(axis, MathF.PI / 2f));
        Near.Equal(expectedUp1, up1, what: "transported up");
        for (int i = 0; i < 2; i++)
            Near.Equal(path.forwards[i], Vector3.Transform(Vector3.UnitZ, path.loopRotations[i]), what: $"ring {i} axis");
    }

    [Fact]
    public void Frame_stays_orthonormal_along_a_crooked_path()
    {
        var path = Paths.Crooked();
        for (int i = 0; i < path.segmentCount; i++)
        {
            var q = path.loopRotations[i];
            Near.Equal(1f, q.Length(), 1e-5f);
            Near.Equal(path.forwards[i], Vector3.Transform(Vector3.UnitZ, q), what: $"segment {i}");
            // The first segment has no predecessor to carry an up vector from, so only its length
            // and axis are checked.
            if (i == 0) continue;
            // Rotation minimising: the new up is the old one carried by the smallest turn between the segments.
            var carried = Vector3.Transform(Vector3.Transform(Vector3.UnitY, path.loopRotations[i - 1]),
                MathUtils.FromToRotation(path.forwards[i - 1], path.forwards[i]));
            Near.Equal(carried, Vector3.Transform(Vector3.UnitY, q), what: $"up {i}");
        }
    }

    [Fact]
    public void Arrays_are_kept_while_the_point_count_is_unchanged()
    {
        var path = Paths.RightAngle();
        var forwards = path.forwards;
        // The second leg becomes (3, 1, 0), of length sqrt(10), so both its direction and the
        // total change while the arrays stay the same objects.
        path.positions[2] = new Vector3(5f, 1f, 0f);
        path.UpdateData();
        Assert.Same(forwards, path.forwards);
        Near.Equal(Vector3.Normalize(new Vector3(3f, 1f, 0f)), path.forwards[1]);
        Near.Equal(2f + MathF.Sqrt(10f), path.totalLength);

        path.positions.Add(new Vector3(5f, 4f, 0f));
        path.UpdateData();
        Assert.Equal(3, path.segmentCount);
        // The spans are cut to segmentCount, whereas the arrays behind them may be longer, so
        // counts are read from the spans.
        Assert.Equal(3, path.Forwards.Length);
        Assert.Equal(3, path.LoopRotations.Length);
        Assert.Equal(3, path.Lengths.Length);
        Near.Equal(Vector3.UnitY, path.forwards[2]);
        Near.Equal(5f + MathF.Sqrt(10f), path.totalLength);
    }

    [Fact]
    public void A_shorter_path_reuses_the_arrays_and_gets_the_frame_of_a_fresh_one()
    {
        var path = Paths.Crooked();
        // These references are taken before the update so that Assert.Same can tell reuse from
        // replacement.
        var (forwards, rotations, lengths) = (path.forwards, path.loopRotations, path.lengths);
        var shorter = Paths.Gentle(4);
        path.positions.Clear();
        path.positions.AddRange(shorter.positions);
        path.UpdateData();

        Assert.Same(forwards, path.forwards);
        Assert.Same(rotations, path.loopRotations);
        Assert.Same(lengths, path.lengths);
        Assert.Equal(3, path.segmentCount);
        // Compared without tolerance: leftovers of the longer path must not leak into the new
        // frame. The spans leave out the old entries past the third segment.
        Assert.True(shorter.Forwards.SequenceEqual(path.Forwards));
        Assert.True(shorter.LoopRotations.SequenceEqual(path.LoopRotations));
        Assert.True(shorter.Lengths.SequenceEqual(path.Lengths));
        Assert.Equal(shorter.totalLength, path.totalLength);

        // Outgrowing them at least doubles them.
        path.positions.Clear();
        path.positions.AddRange(Paths.Gentle(7).positions);
        path.UpdateData();
        Assert.Equal(6, path.segmentCount);
        // Six segments no longer fit the arrays made for five, so the capacity becomes 2 * 5 = 10
        // rather than 6.
        Assert.All(new[] { path.forwards.Length, path.loopRotations.Length, path.lengths.Length }, c => Assert.Equal(10, c));
    }

    [Fact]
    public void Fewer_than_two_points_leave_the_frame_alone()
    {
        var path = Paths.RightAngle();
        var rotations = path.loopRotations;
        // One point is left, which defines no segment. UpdateData then keeps the old two segments
        // and total of 5, so the frame no longer describes the positions.
        path.positions.RemoveRange(1, 2);
        path.UpdateData();
        Assert.Same(rotations, path.loopRotations);
        Assert.Equal(2, path.segmentCount);
        Assert.Equal(5f, path.totalLength);
    }

    /// <summary>
    /// Repeated points in the middle, at the start and as the whole path. The last has no usable
    /// neighbour, yet must still give a unit forward.
    /// </summary>
    public static TheoryData<Vector3[]> DegeneratePaths => new()
    {
        new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitX, new Vector3(1f, 1f, 0f) },
        new[] { Vector3.Zero, Vector3.Zero, Vector3.UnitY },
        new[] { Vector3.UnitY, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(DegeneratePaths))]
    public void Zero_length_segments_borrow_a_neighbours_direction(Vector3[] points)
    {
        var path = Paths.Of(points);
        for (int i = 0; i < path.segmentCount; i++)
        {
            // Normalising a zero vector gives NaN, which fails this check just as a zero forward
            // would.
            Near.Equal(1f, path.forwards[i].Length(), what: $"forward {i}");
            Near.Equal(1f, path.loopRotations[i].Length(), what: $"rotation {i}");
        }
        var mesh = Generate.Mesh(Build.RoundSmoothEnds, path, Paths.Settings());
        // One NaN or infinite component makes the whole sum non-finite, so a single test covers
        // all three.
        Assert.All(mesh.Vertices.ToArray(), v => Assert.True(float.IsFinite(v.X + v.Y + v.Z), $"vertex {v}"));
    }
}

public class MathUtilsTests
{
    public static TheoryData<Vector3> Directions => new()
    {
        Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
        new Vector3(1f, -1f, 0f), // the first candidate vanishes here
        new Vector3(0.3f, -2f, 5f),
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Orthogonal_is_a_unit_vector_at_right_angles(Vector3 v)
    {
        var o = MathUtils.GetOrthogonal(v);
        Near.Equal(1f, o.Length(), 1e-5f);
        // The input is normalised first so that the tolerance bounds the cosine of the angle. The
        // last direction is about 5.4 long and would otherwise scale the error.
        Near.Equal(0f, Vector3.Dot(o, Vector3.Normalize(v)), 1e-5f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 4f, 0f, 0f)]
    [InlineData(0.5f, 2f, 1.5f, 0f)]
    public void Bezier_runs_from_start_to_end_through_the_weighted_handles(float t, float x, float y, float z)
    {
        // The arguments run start, start handle, end, end handle. At t = 0.5 the weights are 1/8,
        // 3/8, 3/8 and 1/8, so x = 4 * 3/8 + 4 * 1/8 = 2 and y = 2 * 3/8 + 2 * 3/8 = 1.5.
        var p = MathUtils.CalculateBezier(Vector3.Zero, new Vector3(0f, 2f, 0f), new Vector3(4f, 0f, 0f), new Vector3(4f, 2f, 0f), t);
        Near.Equal(new Vector3(x, y, z), p);
    }

    [Fact]
    public void Opposite_directions_turn_half_way_round()
    {
        // Opposite vectors have a zero cross product and so define no axis. Any perpendicular axis
        // will do, hence only the turned vector is checked.
        var q = MathUtils.FromToRotation(Vector3.UnitX, -Vector3.UnitX);
        Near.Equal(-Vector3.UnitX, Vector3.Transform(Vector3.UnitX, q));
    }
}

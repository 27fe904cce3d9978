/*
 * Checks the generator that builds faceted tubes, where each ring position is repeated in several
 * vertex loops so that neighbouring faces can carry different normals. The tests pin the buffer
 * layout: tube loops first, then the end disc, then the start disc, each disc being a rim followed
 * by its centre. The round generator serves as the reference for ring positions and texture
 * coordinates. A second class runs the disc checks against both generators.
 */
using System.Numerics;
using Korvel.LineRenderer3D;

namespace Tests.Pipes;

public class PipeMeshGeneratorFlatTests
{
    /// <summary>
    /// With r = cornerLoops * (points - 2) corner rings there are (4 + 4r) * V tube vertices plus V
    /// + 1 per disc, and 6V * (r + 2) indices. For 4 points, 2 loops and V = 11, r is 4, giving 220
    /// + 24 = 244 vertices and 66 * 6 = 396 indices.
    /// </summary>
    [Theory]
    // points, corner loops, V, vertices, indices
    [InlineData(2, 1, 10, 62, 120)]
    [InlineData(3, 1, 10, 102, 180)]
    [InlineData(3, 3, 10, 182, 300)]
    [InlineData(3, 0, 10, 62, 120)]
    [InlineData(4, 2, 11, 244, 396)]
    public void Sizes_count_four_loops_per_corner_ring(int points, int cornerLoops, int v, int vertices, int indices)
    {
        var path = Paths.Of(Paths.Gentle(points).positions.ToArray());
        var data = Generate.Mesh(Build.Faceted, path, Paths.Settings(v, cornerLoops));
        Assert.Equal((vertices, indices), (data.vertexCount, data.indexCount));
    }

    [Fact]
    public void Faces_alternate_between_the_two_loop_pairs_of_a_segment()
    {
        const int v = 10;
        var data = Generate.Mesh(Build.Faceted, Paths.Straight(), Paths.Settings(v));
        // Two triangles make a quad of six indices, and one segment has v quads, so the loop stops
        // before the discs.
        for (int t = 0; t < 2 * v * 3; t += 6)
        {
            int[] quad = data.triangles[t..(t + 6)];
            // The smaller position in the loop names the quad, except for the one joining 9 back
            // to 0, which counts as 9. A quad over positions 3 and 4 is odd and so must use loops
            // 1 and 3.
            int firstVertex = quad.Min(i => i % v) == 0 && quad.Max(i => i % v) == v - 1 ? v - 1 : quad.Min(i => i % v);
            var loops = quad.Select(i => i / v).Distinct().Order().ToArray();
            Assert.Equal(firstVertex % 2 == 0 ? new[] { 0, 2 } : new[] { 1, 3 }, loops);
        }
    }

    [Theory]
    [InlineData(10, 0f)]
    [InlineData(11, 18f)]
    [InlineData(6, 45f)]
    public void Straight_tube_faces_are_lit_flat(int v, float angleOffset)
    {
        var data = Generate.Mesh(Build.Faceted, Paths.Straight(), Paths.Settings(v, angleOffset: angleOffset));
        int tubeIndices = v * 6;
        for (int t = 0; t < tubeIndices; t += 3)
        {
            int a = data.triangles[t], b = data.triangles[t + 1], c = data.triangles[t + 2];
            // The cross product follows the winding, so comparing it with the stored normals
            // checks direction as well as flatness.
            var face = Vector3.Cross(data.vertices[b] - data.vertices[a], data.vertices[c] - data.vertices[a]);
            if (face.Length() < 1e-6f) continue; // the seam's sliver
            var faceNormal = Vector3.Normalize(face);
            foreach (var i in new[] { a, b, c }) Near.Equal(faceNormal, data.normals[i], what: $"triangle {t / 3} vertex {i}");
        }
        // Each corner of the prism is two vertices, one per loop, lit by the faces on either side.
        for (int j = 0; j < v - 1; j++)
        {
            Assert.Equal(data.vertices[j], data.vertices[v + j]);
            // The least turn between neighbouring faces here is 36 degrees, a dot product of about
            // 0.81, well under the limit.
            Assert.True(Vector3.Dot(data.normals[j], data.normals[v + j]) < 0.99f, $"vertex {j} has one normal");
        }
    }

    [Fact]
    public void Angle_offset_turns_the_cross_section_by_half_a_side()
    {
        // V = 11: ten sides, 36 degrees apart; 18 degrees puts each vertex midway between two unturned ones.
        const int v = 11;
        var path = Paths.Straight();
        var plain = Generate.Mesh(Build.Faceted, path, Paths.Settings(v));
        var turned = Generate.Mesh(Build.Faceted, path, Paths.Settings(v, angleOffset: 18f));
        // Chord between neighbouring vertices at radius 0.25, about 0.155.
        float side = 2f * 0.25f * MathF.Sin(MathF.PI / 10f);
        for (int j = 0; j < v - 1; j++)
        {
            var p = turned.vertices[j];
            Near.Equal(Vector3.Distance(p, plain.vertices[j]), Vector3.Distance(p, plain.vertices[j + 1]), what: $"vertex {j}");
            // Both vertices lie on the circle, so their distance is 2r * sin(pi/20), about 0.078.
            // That equals half a side divided by cos(pi/20), a little more than half the chord.
            Near.Equal(side / 2f / MathF.Cos(MathF.PI / 20f), Vector3.Distance(p, plain.vertices[j]), what: $"vertex {j}");
        }
        // The disc's texture turns with it.
        Assert.NotEqual(plain.uvs[4 * v], turned.uvs[4 * v]);
    }

    [Fact]
    public void Corner_rings_start_a_new_pair_of_loops_for_the_outgoing_segment()
    {
        const int v = 10;
        var path = Paths.RightAngle();
        var faceted = Generate.Mesh(Build.Faceted, path, Paths.Settings(v, 3));
        var round = Generate.Mesh(Build.RoundFlatEnds, path, Paths.Settings(v, 3));
        // Round rings 0..4 each become loops; the faceted mesh repeats a corner ring's position in 4 loops.
        int[] loopsPerRing = { 2, 4, 4, 4, 2 };
        // Runs on across rings: ring 0 owns loops 0 and 1, ring 1 loops 2 to 5. An inner ring
        // needs one alternating pair for the segment coming in and another for the one going out.
        int loop = 0;
        for (int ring = 0; ring < loopsPerRing.Length; ring++)
            for (int k = 0; k < loopsPerRing[ring]; k++, loop++)
                for (int j = 0; j < v; j++)
                {
                    Near.Equal(round.vertices[ring * v + j], faceted.vertices[loop * v + j], what: $"ring {ring} loop {loop}");
                    Assert.Equal(round.uvs[ring * v + j], faceted.uvs[loop * v + j]);
                }
        Assert.Equal(16, loop);
    }

    [Fact]
    public void Every_call_allocates_fresh_arrays()
    {
        var generator = new PipeMeshGeneratorFlat();
        var data = new MeshData();
        var path = Paths.Straight();
        var settings = Paths.Settings();
        generator.CreatePipeFlatEnded(path, data, settings);
        // Both references become stale at the next call, so code must read the arrays from the
        // mesh data again after each build.
        var (vertices, lookUp) = (data.vertices, generator.directionLookUp);

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        generator.CreatePipeFlatEnded(path, data, settings);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() > before);
        Assert.NotSame(vertices, data.vertices);
        Assert.NotSame(lookUp, generator.directionLookUp);
    }
}

// The flat discs both generators close their tubes with.
public class FlatEndCapTests
{
    /// <summary>
    /// The last column is the number of tube loops on a two-point path: one per ring for the round
    /// build, two for the faceted one.
    /// </summary>
    [Theory]
    [InlineData(Build.RoundFlatEnds, 10, 2)]
    [InlineData(Build.Faceted, 10, 4)]
    [InlineData(Build.Faceted, 7, 4)]
    public void Discs_copy_the_outer_loops_and_face_out_of_the_tube(Build build, int v, int loops)
    {
        const float u = 0.2f;
        var path = Paths.Straight(3f);
        var data = Generate.Mesh(build, path, Paths.Settings(v, lengthToUV: u));
        // For the round build with v = 10 the end rim starts at 20 with its centre at 30, and the
        // start rim at 31 with its centre at 41.
        int end = loops * v, endCentre = end + v, start = endCentre + 1, startCentre = start + v;

        Assert.Equal(startCentre + 1, data.vertexCount);
        Assert.Equal(path.positions[1], data.vertices[endCentre]);
        Assert.Equal(path.positions[0], data.vertices[startCentre]);
        for (int j = 0; j < v; j++)
        {
            Assert.Equal(data.vertices[(loops - 1) * v + j], data.vertices[end + j]);
            Assert.Equal(data.vertices[j], data.vertices[start + j]);
            // Rim vertices are copies so that they can hold the disc's normal along the axis while
            // the tube's own vertices keep their sideways ones.
            Near.Equal(Vector3.UnitZ, data.normals[end + j]);
            Near.Equal(-Vector3.UnitZ, data.normals[start + j]);
            var uv = data.uvs[end + j];
            Assert.InRange(uv.X, 0f, 1f);
            // The disc's V range is scaled by the length factor like the tube's, so it spans 0 to
            // 0.2 with the centre at 0.1.
            Assert.InRange(uv.Y, 0f, u);
        }
        Assert.Equal(new Vector2(0.5f, u * 0.5f), data.uvs[endCentre]);
        Assert.Equal(data.uvs[endCentre], data.uvs[startCentre]);
    }
}

/*
 * Checks the generator for round tubes, which writes one vertex loop per ring and closes the ends
 * with flat discs or with domes. Expected sizes, ring centres, normals and texture coordinates are
 * worked out by hand for simple paths. Further tests cover how buffers are reused: the generator
 * keeps its direction table, the caller's MeshData keeps the arrays, and both are passed through
 * several builds in a row. The last test covers paths whose frame does not match their positions,
 * which the generators refuse.
 */
using System.Numerics;
using Korvel.LineRenderer3D;

namespace Tests.Pipes;

public class PipeMeshGeneratorTests
{
    private const float R = 0.25f;

    /// <summary>
    /// There are rings = 2 + cornerLoops * (points - 2). Flat ends give rings * V + 2 * (V + 1)
    /// vertices and rings * 6V indices; domes give (rings + 8) * V vertices and (rings + 7) * 6V
    /// indices, four extra rings per end. For 5 points, 2 loops and V = 6 there are 8 rings: 48 +
    /// 14 = 62 vertices and 288 indices, or 96 and 540.
    /// </summary>
    [Theory]
    // points, corner loops, V, flat-ended (vertices, indices), rounded (vertices, indices)
    [InlineData(2, 1, 10, 42, 120, 100, 540)]
    [InlineData(3, 1, 10, 52, 180, 110, 600)]
    [InlineData(3, 3, 10, 72, 300, 130, 720)]
    [InlineData(4, 0, 10, 42, 120, 100, 540)]
    [InlineData(5, 2, 6, 62, 288, 96, 540)]
    public void Sizes_follow_the_ring_count(int points, int cornerLoops, int v, int flatVertices, int flatIndices,
        int roundVertices, int roundIndices)
    {
        // The alternating y puts a real bend at each inner point.
        var path = Paths.Of(Enumerable.Range(0, points).Select(i => new Vector3(i, i % 2, 0f)).ToArray());
        var settings = Paths.Settings(v, cornerLoops);

        var flat = Generate.Mesh(Build.RoundFlatEnds, path, settings);
        Assert.Equal((flatVertices, flatIndices), (flat.vertexCount, flat.indexCount));
        var round = Generate.Mesh(Build.RoundSmoothEnds, path, settings);
        Assert.Equal((roundVertices, roundIndices), (round.vertexCount, round.indexCount));
    }

    [Fact]
    public void Straight_flat_ended_tube_puts_the_disc_centres_last_in_each_disc()
    {
        var path = Paths.Straight(2f);
        // Vertices 0 to 19 are the two tube rings, 20 to 29 the end rim, 30 its centre, 31 to 40
        // the start rim and 41 its centre.
        var data = Generate.Mesh(Build.RoundFlatEnds, path, Paths.Settings(10));

        Assert.Equal(path.positions[1], data.vertices[30]);
        Near.Equal(Vector3.UnitZ, data.normals[30]);
        Assert.Equal(path.positions[0], data.vertices[41]);
        Near.Equal(-Vector3.UnitZ, data.normals[41]);
        for (int j = 0; j < 10; j++)
        {
            Assert.Equal(data.vertices[10 + j], data.vertices[20 + j]); // end rim copies the last ring
            Assert.Equal(data.vertices[j], data.vertices[31 + j]);      // start rim copies the first ring
        }
        Assert.Equal(new Vector2(0.5f, 0.005f), data.uvs[30]);
    }

    /// <summary>
    /// The corner lies at running length 2. Two loops straddle it at 1.75 and 2.25 and leave the
    /// corner itself without a ring, three add one there, and with none the tube runs straight from
    /// the first ring to the last.
    /// </summary>
    public static TheoryData<int, Vector3[], float[]> CornerRings => new()
    {
        // corner loops, inner ring centres, their running lengths (flat ends); path (0,0,0) (2,0,0) (2,3,0)
        { 0, Array.Empty<Vector3>(), Array.Empty<float>() },
        { 1, new[] { new Vector3(2f, 0f, 0f) }, new[] { 2f } },
        { 2, new[] { new Vector3(2f - R, 0f, 0f), new Vector3(2f, R, 0f) }, new[] { 2f - R, 2f + R } },
        { 3, new[] { new Vector3(2f - R, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(2f, R, 0f) }, new[] { 2f - R, 2f, 2f + R } },
    };

    [Theory]
    [MemberData(nameof(CornerRings))]
    public void Corner_rings_run_from_r_before_to_r_after_the_corner(int cornerLoops, Vector3[] centres, float[] lengths)
    {
        const int v = 10;
        // Small enough that V stays far below 1 over the whole path, so wrapping cannot blur the
        // comparison.
        const float u = 0.01f;
        var path = Paths.RightAngle();
        // A dome uses up a quarter circle of texture length, R * pi / 2 or about 0.39, before the
        // tube begins, so each V on the tube shifts by that much.
        foreach (var (build, startLength) in new[] { (Build.RoundFlatEnds, 0f), (Build.RoundSmoothEnds, R * MathF.PI / 2f) })
        {
            var data = Generate.Mesh(build, path, Paths.Settings(v, cornerLoops, R, u));
            var rings = new List<(Vector3 centre, float v)> ();
            // The two extra rings are those at the path's ends, which exist whatever the corner
            // loop count.
            for (int ring = 0; ring < centres.Length + 2; ring++)
                rings.Add((Generate.LoopCentre(data, ring, v), data.uvs[ring * v].Y));

            Near.Equal(Vector3.Zero, rings[0].centre);
            Near.Equal(startLength * u, rings[0].v, 1e-6f);
            for (int i = 0; i < centres.Length; i++)
            {
                Near.Equal(centres[i], rings[i + 1].centre, what: $"{build} ring {i + 1}");
                Near.Equal((startLength + lengths[i]) * u, rings[i + 1].v, 1e-6f, $"{build} ring {i + 1} v");
            }
            Near.Equal(path.positions[2], rings[^1].centre);
            // The legs of 2 and 3 add up to 5: rings cutting the corner do not shorten the running
            // length.
            Near.Equal((startLength + 5f) * u, rings[^1].v, 1e-6f);
        }
    }

    [Fact]
    public void Ring_vertices_sit_on_the_radius_with_outward_normals_and_a_seam()
    {
        const int v = 10;
        var path = Paths.Crooked();
        var settings = Paths.Settings(v, 3, R);
        var data = Generate.Mesh(Build.RoundFlatEnds, path, settings);
        // Counts tube rings only, so the disc vertices, whose normals point along the axis, stay
        // out of the loop.
        int rings = 3 * (path.positions.Count - 2) + 2;
        for (int ring = 0; ring < rings; ring++)
        {
            var centre = Generate.LoopCentre(data, ring, v);
            for (int j = 0; j < v; j++)
            {
                int i = ring * v + j;
                // Corner rings keep the plain radius too; they are not stretched to mitre the
                // bend.
                Near.Equal(R, Vector3.Distance(centre, data.vertices[i]), what: $"ring {ring} vertex {j}");
                Near.Equal((data.vertices[i] - centre) / R, data.normals[i], what: $"ring {ring} normal {j}");
                // U falls from 1 at the first vertex to 0 at the last. Those two share a position,
                // and the doubled vertex lets the texture close without running backwards across
                // the final face.
                Near.Equal(1f - j / (float)(v - 1), data.uvs[i].X, 1e-6f);
            }
            Near.Equal(data.vertices[ring * v], data.vertices[ring * v + v - 1], what: "seam");
        }
    }

    [Fact]
    public void Texture_v_wraps_once_the_tube_is_longer_than_one_repeat()
    {
        // u = 0.5: rings at lengths 0, 1.5 and 3 have v 0, 0.75 and 0.5.
        var path = Paths.Of(Vector3.Zero, new Vector3(1.5f, 0f, 0f), new Vector3(1.5f, 1.5f, 0f));
        // Only the fractional part is stored: length 3 gives 1.5, kept as 0.5.
        var data = Generate.Mesh(Build.RoundFlatEnds, path, Paths.Settings(10, 1, R, 0.5f));
        Assert.Equal(new[] { 0f, 0.75f, 0.5f }, new[] { data.uvs[0].Y, data.uvs[10].Y, data.uvs[20].Y });
    }

    [Fact]
    public void Rounded_ends_close_in_a_tip_one_radius_beyond_each_end()
    {
        const int v = 10;
        const float u = 0.1f;
        var path = Paths.Straight(2f);
        var data = Generate.Mesh(Build.RoundSmoothEnds, path, Paths.Settings(v, 1, R, u));
        // Here the start cap comes before the end cap, the reverse of the flat discs. With v = 10
        // the start dome fills vertices 20 to 59 and the end dome 60 to 99.
        int startCap = 2 * v, endCap = startCap + 4 * v;

        // The heights equal R * (1 - (1 - k/4)^3) for k = 1 to 4, so the rings crowd together
        // towards the tip.
        float[] heights = { 0.578125f * R, 0.875f * R, 0.984375f * R, R };
        for (int k = 0; k < 4; k++)
        {
            Near.Equal(new Vector3(0f, 0f, -heights[k]), Generate.LoopCentre(data, 2 + k, v), what: $"start ring {k}");
            Near.Equal(new Vector3(0f, 0f, 2f + heights[k]), Generate.LoopCentre(data, 6 + k, v), what: $"end ring {k}");
        }
        for (int j = 0; j < v; j++)
        {
            // The last dome ring shrinks to a point but still has v vertices, each with its own
            // texture coordinate.
            Near.Equal(new Vector3(0f, 0f, -R), data.vertices[startCap + 3 * v + j]);
            Near.Equal(new Vector3(0f, 0f, 2f + R), data.vertices[endCap + 3 * v + j]);
            // Dome normals have length R here, not 1, so code that reads them cannot count on unit
            // length.
            Near.Equal(R, data.normals[startCap + j].Length(), what: "dome normal length");
            Near.Equal(0f, data.uvs[startCap + 3 * v + j].Y, 1e-6f);
            // The full texture length is the tube's 2 plus a quarter circle at each end, which
            // together make R * pi.
            Near.Equal(u * (2f + R * MathF.PI), data.uvs[endCap + 3 * v + j].Y, 1e-6f);
        }
        Near.Equal(u * R * MathF.PI / 2f, data.uvs[0].Y, 1e-6f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Arrays_are_reused_while_the_sizes_hold(bool roundEnds)
    {
        var generator = new PipeMeshGenerator();
        var data = new MeshData();
        var path = Paths.RightAngle();
        var settings = Paths.Settings();
        // Within this method Build is the local function and hides the enum of that name, so a
        // bool selects the kind of ends.
        void Build() { if (roundEnds) generator.CreateMeshSmoothEnded(path, data, settings); else generator.CreatePipeFlatEnded(path, data, settings); }

        Build();
        var (vertices, triangles, lookUp) = (data.vertices, data.triangles, generator.directionLookUp);
        // Moving a point changes the shape but not the ring count, so the sizes hold. UpdateData
        // has to run before the build, which works from the frame.
        path.positions[2] = new Vector3(4f, 4f, 1f);
        path.UpdateData();
        Build();
        Assert.Same(vertices, data.vertices);
        Assert.Same(triangles, data.triangles);
        Assert.Same(lookUp, generator.directionLookUp);

        // A further point adds a corner ring, more than the arrays can hold.
        path.positions.Add(new Vector3(5f, 5f, 5f));
        path.UpdateData();
        Build();
        Assert.NotSame(vertices, data.vertices);
    }

    private static PathData Zigzag(int points) => Paths.Of(Enumerable.Range(0, points).Select(i => new Vector3(i, i % 2, 0f)).ToArray());

    [Theory]
    [InlineData(Build.RoundFlatEnds)]
    [InlineData(Build.RoundSmoothEnds)]
    public void Buffers_only_grow_and_a_mesh_built_in_longer_ones_matches_a_fresh_build(Build build)
    {
        // One generator and one MeshData serve all the builds below, since reuse can only show
        // when both survive from call to call.
        var generator = new PipeMeshGenerator();
        var data = new MeshData();
        void Make(PathData path, PipeMeshSettings settings)
        {
            if (build == Build.RoundSmoothEnds) generator.CreateMeshSmoothEnded(path, data, settings);
            else generator.CreatePipeFlatEnded(path, data, settings);
        }

        // Forty rings of ten, far more than either of the next two paths needs, so those must fit
        // in the same arrays.
        Make(Zigzag(40), Paths.Settings(10, 1));
        var (vertices, normals, uvs, triangles) = (data.vertices, data.normals, data.uvs, data.triangles);

        // Fewer points, then a smaller ring as well: the long buffers are kept, the table follows the ring size.
        foreach (var (path, settings) in new[] { (Paths.Crooked(), Paths.Settings(10, 3)), (Zigzag(7), Paths.Settings(6, 2)) })
        {
            Make(path, settings);
            Assert.Same(vertices, data.vertices);
            Assert.Same(normals, data.normals);
            Assert.Same(uvs, data.uvs);
            Assert.Same(triangles, data.triangles);
            // Unlike the mesh buffers, the table must match the ring size exactly, shrinking to 6
            // for the second path.
            Assert.Equal(settings.nVertexPerLoop, generator.directionLookUp.Length);

            var fresh = Generate.Mesh(build, path, settings);
            // The counts, not the array lengths, say how much of the buffers is valid.
            Assert.Equal((fresh.vertexCount, fresh.indexCount), (data.vertexCount, data.indexCount));
            // The spans end at the counts, so remains of the longer mesh do not take part in the
            // comparison.
            Assert.True(fresh.Vertices.SequenceEqual(data.Vertices), "vertices");
            Assert.True(fresh.Normals.SequenceEqual(data.Normals), "normals");
            Assert.True(fresh.Uvs.SequenceEqual(data.Uvs), "uvs");
            Assert.True(fresh.Triangles.SequenceEqual(data.Triangles), "triangles");
        }

        // Outgrown by a little: the buffers at least double, so a slowly stretching rope reallocates rarely.
        Make(Zigzag(41), Paths.Settings(10, 1));
        // One more point needs just ten more vertices, so a length of twice the old one can only
        // come from the growth rule.
        Assert.True(data.vertices.Length >= 2 * vertices.Length, $"{data.vertices.Length} vertices after {vertices.Length}");
        Assert.True(data.triangles.Length >= 2 * triangles.Length, $"{data.triangles.Length} indices after {triangles.Length}");
        // The three per-vertex arrays grow together; an index valid in one is valid in the others.
        Assert.Equal(data.vertices.Length, data.normals.Length);
        Assert.Equal(data.vertices.Length, data.uvs.Length);
    }

    [Fact]
    public void Equal_vertex_count_with_a_different_ring_size_still_resizes_the_indices()
    {
        // 4 points with 10-vertex rings and 8 points with 6-vertex rings both need 62 vertices.
        var generator = new PipeMeshGenerator();
        var data = new MeshData();
        // Four rings of 10 plus two discs of 11 make 62 vertices and 240 indices; below, eight
        // rings of 6 plus two discs of 7 make 62 again but need 288 indices. A size check on the
        // vertex count alone would leave the index array too short.
        generator.CreatePipeFlatEnded(Paths.Of(Enumerable.Range(0, 4).Select(i => new Vector3(i, i % 2, 0f)).ToArray()), data, Paths.Settings(10));
        Assert.Equal(62, data.vertexCount);

        generator.CreatePipeFlatEnded(Paths.Of(Enumerable.Range(0, 8).Select(i => new Vector3(i, i % 2, 0f)).ToArray()), data, Paths.Settings(6));
        Assert.Equal(62, data.vertexCount);
        Assert.Equal(8 * 6 * 6, data.indexCount);
        // The direction table depends on the ring size as well, so an equal vertex count must not
        // keep the old one either.
        Assert.Equal(6, generator.directionLookUp.Length);
        Assert.All(data.Triangles.ToArray(), i => Assert.InRange(i, 0, 61));
    }

    [Fact]
    public void A_path_without_an_up_to_date_frame_is_refused()
    {
        var path = Paths.RightAngle();
        // Four positions now stand against a frame of two segments, where three are needed.
        path.positions.Add(new Vector3(9f, 9f, 9f));
        var error = Assert.Throws<ArgumentException>(() => new PipeMeshGenerator().CreatePipeFlatEnded(path, new MeshData(), Paths.Settings()));
        // The message has to name the call that the user left out.
        Assert.Contains("UpdateData", error.Message);
        // A single point has no segment to build, so the faceted generator refuses it with the
        // same exception type.
        Assert.Throws<ArgumentException>(() => new PipeMeshGeneratorFlat().CreatePipeFlatEnded(Paths.Of(Vector3.Zero), new MeshData(), Paths.Settings()));

        // Shrunk without an update: the frame's arrays are still long enough, but describe the old path.
        var shrunk = Paths.Crooked();
        // Three of six points remain while the frame still has five segments, so a check for
        // arrays that are too short would let this through. The counts have to agree.
        shrunk.positions.RemoveRange(3, 3);
        Assert.Throws<ArgumentException>(() => new PipeMeshGenerator().CreateMeshSmoothEnded(shrunk, new MeshData(), Paths.Settings()));
    }
}

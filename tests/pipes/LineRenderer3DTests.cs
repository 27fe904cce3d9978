/*
 * Tests the line renderer as a whole: which generator it picks, when it builds, how it treats
 * filters and colliders, and what rebuilding costs in memory. A test makes a line, edits
 * pathData.positions, calls UpdateMesh and looks at the mesh, whose vertex count tells the
 * generators apart. Rebuild moves one point and keeps the count, while Stretch refills the path
 * with a given number of points. The tests that expect no allocation build before they measure,
 * because early builds fill the buffers that later ones reuse.
 */
using System.Numerics;
using Korvel.LineRenderer3D;
using Pulleys.Engine;

namespace Tests.Pipes;

public class LineRenderer3DTests : EngineTest
{
    /// <summary>
    /// With two points and 10 vertices a loop, the smooth pipe has 10 * (2 + 8) = 100 vertices with
    /// smooth caps and 10 * 2 + 22 = 42 with flat ones. The flat pipe gives 62 either way, so the
    /// cap type makes no difference to it.
    /// </summary>
    [Theory]
    [InlineData(PipeType.Smooth, CapType.Smooth, 100, 540)]
    [InlineData(PipeType.Smooth, CapType.Flat, 42, 120)]
    [InlineData(PipeType.Flat, CapType.Smooth, 62, 120)]
    [InlineData(PipeType.Flat, CapType.Flat, 62, 120)]
    public void Pipe_and_cap_type_pick_the_generator(PipeType pipe, CapType cap, int vertices, int indices)
    {
        var line = Line(l => { l.pipeType = pipe; l.capType = cap; }, TwoPoints);

        var mesh = line.mesh!;
        // The filter must hold the renderer's own mesh object, so that later rebuilds show without
        // assigning it again.
        Assert.Same(mesh, line.meshFilter!.Mesh);
        Assert.Equal((vertices, indices), (mesh.VertexCount, mesh.IndexCount));
        Assert.Equal(vertices, mesh.Normals.Length);
        Assert.Equal(vertices, mesh.Uvs.Length);
        Assert.True(mesh.Vertices.SequenceEqual(line.meshData.Vertices));
        Assert.True(mesh.Bounds.Max.Z >= 2f);
    }

    [Fact]
    public void Built_on_wake_unless_told_not_to()
    {
        Assert.NotNull(Line(null, TwoPoints).mesh);
        // The flag is set in the callback that runs before the line wakes; set on the returned
        // line, it would come too late.
        Assert.Null(Line(l => l.generateOnAwake = false, TwoPoints).mesh);
    }

    [Fact]
    public void Fewer_than_two_points_keep_the_previous_mesh()
    {
        var line = Line(null, TwoPoints);
        var mesh = line.mesh!;
        // The version shows whether the mesh was written at all, which an unchanged vertex count
        // alone would not prove.
        int version = mesh.Version;

        line.pathData.positions.RemoveAt(1);
        line.UpdateMesh();
        Assert.Equal(version, mesh.Version);
        Assert.Equal(62, mesh.VertexCount);

        // With a single point from the start there is no earlier mesh to keep, and none is
        // created.
        Assert.Null(Line(null, Vector3.One).mesh);
    }

    [Fact]
    public void A_new_mesh_is_dynamic_only_when_asked()
    {
        Assert.False(Line(null, TwoPoints).mesh!.IsDynamic);
        Assert.True(Line(l => l.markDynamic = true, TwoPoints).mesh!.IsDynamic);
    }

    [Fact]
    public void Without_a_filter_set_it_uses_the_one_beside_it_or_says_so_once()
    {
        var line = Line(l => l.meshFilter = null, TwoPoints);
        Assert.Same(line.mesh, line.SceneObject.GetBehaviour<MeshFilter>()!.Mesh);

        // This object has no mesh filter at all. The mesh is built all the same, and two updates
        // log a single error, so a line rebuilt every frame does not flood the log.
        var bare = new SceneObject("Bare").AddBehaviour<LineRenderer3D>();
        bare.pathData.positions.AddRange(TwoPoints);
        bare.UpdateMesh();
        bare.UpdateMesh();
        Assert.Equal(62, bare.mesh!.VertexCount);
        var error = Assert.Single(Logged, l => l.level == LogLevel.Error);
        Assert.Contains("no mesh filter", error.message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unknown_pipe_or_collider_type_logs_not_implemented(bool unknownPipe)
    {
        var line = Line(l =>
        {
            // The value 7 is one the renderer has no case for; C# allows the cast, so such a value
            // can reach it at run time.
            if (unknownPipe) l.pipeType = (PipeType)7;
            else l.colliderType = (ColliderType)7;
        }, TwoPoints);

        Assert.Contains((LogLevel.Error, "Not implemented"), Logged);
        // An unknown pipe type leaves a mesh that exists but is empty, while an unknown collider
        // type does not stop the pipe from being built.
        Assert.Equal(unknownPipe ? 0 : 62, line.mesh!.VertexCount);
    }

    [Fact]
    public void Mesh_collider_is_added_once_and_an_authored_one_is_left_alone()
    {
        // Starting with capsules gives the switch to a mesh collider something to hide.
        var line = Line(l => l.colliderType = ColliderType.CapsuleCollider, TwoPoints);
        var container = line.capsuleColliderGenerator.colliderContainer!;
        Assert.True(container.SceneObject.ActiveSelf);

        line.colliderType = ColliderType.MeshCollider;
        line.UpdateMesh();
        // The second update must find the collider added by the first instead of adding another.
        line.UpdateMesh();
        Assert.False(container.SceneObject.ActiveSelf);
        var added = new List<MeshCollider>();
        line.SceneObject.GetBehaviours(added);
        Assert.Same(line.mesh, Assert.Single(added).SharedMesh);

        var authored = Line(l =>
        {
            l.colliderType = ColliderType.MeshCollider;
            l.SceneObject.AddBehaviour<MeshCollider>();
        }, TwoPoints);
        // SharedMesh is still null, so the renderer neither filled in the collider that was there
        // before it woke nor put its own in front of it.
        Assert.Null(authored.SceneObject.GetBehaviour<MeshCollider>()!.SharedMesh);
    }

    [Theory]
    [InlineData(CapType.Smooth, ColliderType.None)]
    [InlineData(CapType.Flat, ColliderType.None)]
    [InlineData(CapType.Smooth, ColliderType.CapsuleCollider)]
    public void Rebuilding_a_round_rope_of_constant_point_count_allocates_nothing(CapType cap, ColliderType colliders)
    {
        // The pipe type has to be the smooth one here, since the faceted generator allocates in
        // each rebuild.
        var line = Line(l => { l.pipeType = PipeType.Smooth; l.capType = cap; l.colliderType = colliders; }, TwoPoints);
        var points = line.pathData.positions;
        Rebuild(line, points, 0); // first use of every code path

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 1; frame <= 200; frame++) Rebuild(line, points, frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(cap == CapType.Smooth ? 100 : 42, line.mesh!.VertexCount);
    }

    // Without colliders, as the game's ropes are drawn: capsules switched on and off as the count changes cost
    // the engine's activation callbacks.
    [Theory]
    [InlineData(CapType.Smooth)]
    [InlineData(CapType.Flat)]
    public void Rebuilding_a_round_rope_whose_point_count_changes_allocates_nothing_once_it_was_longest(CapType cap)
    {
        const int fewest = 2, most = 40;
        var line = Line(l => { l.pipeType = PipeType.Smooth; l.capType = cap; }, TwoPoints);
        var points = line.pathData.positions;
        Stretch(line, points, most, 0); // the largest buffers
        // Building the shortest path as well means that shrinking has also happened once before
        // the measurement starts.
        Stretch(line, points, fewest, 0);

        // Up and down one point a frame, then jumps between the extremes, as the game's ropes do.
        var counts = new List<int>();
        // The list of counts is filled before the measurement, as its own growth would otherwise
        // be counted.
        for (int n = fewest; n <= most; n++) counts.Add(n);
        for (int n = most - 1; n >= fewest; n--) counts.Add(n);
        // Even entries are 40 and odd ones lie between 2 and 8, so each frame is a large jump.
        for (int i = 0; i < 20; i++) counts.Add(i % 2 == 0 ? most : fewest + i % 7);
        // Ending well below the longest length makes leftovers from a longer build visible in the
        // comparison with a fresh mesh.
        counts.Add(17);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < counts.Count; frame++) Stretch(line, points, counts[frame], frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The last build is whole: as many vertices as a rope of 17 points has, each written by this build.
        int rings = 17;
        // For 17 points this is 10 * 25 = 250 vertices with smooth caps and 10 * 17 + 22 = 192
        // with flat ones.
        Assert.Equal(cap == CapType.Smooth ? 10 * (rings + 8) : 10 * rings + 22, line.mesh!.VertexCount);
        var fresh = Generate.Mesh(cap == CapType.Smooth ? Build.RoundSmoothEnds : Build.RoundFlatEnds,
            Paths.Of(points.ToArray()), line.pipeMeshSettings);
        Assert.True(line.mesh.Vertices.SequenceEqual(fresh.Vertices));
        Assert.True(line.mesh.Triangles.SequenceEqual(fresh.Triangles));
    }

    // Clears and refills the points, as the rope renderer does every frame.
    private static void Stretch(LineRenderer3D line, List<Vector3> points, int count, int frame)
    {
        // Clearing a list keeps its capacity, so refilling it up to an earlier length allocates
        // nothing. Neighbouring points are 0.2 apart in x and never coincide, and the frame shifts
        // the sine so that the shape changes between builds.
        points.Clear();
        for (int i = 0; i < count; i++)
            points.Add(new Vector3(0.2f * i, MathF.Sin(0.5f * i + 0.1f * frame), 0.1f * (i % 3)));
        line.UpdateMesh();
    }

    [Fact]
    public void Rebuilding_a_faceted_rope_allocates_every_time()
    {
        // The line keeps the default pipe type, which is the faceted one, as its 62 vertices show
        // elsewhere.
        var line = Line(null, TwoPoints);
        var points = line.pathData.positions;
        Rebuild(line, points, 0);
        for (int frame = 1; frame <= 3; frame++)
        {
            // Each frame is measured by itself, so that one costly build cannot hide a free one.
            // The test records a known cost and will fail if the faceted build stops allocating.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Rebuild(line, points, frame);
            Assert.True(GC.GetAllocatedBytesForCurrentThread() > before, $"frame {frame}");
        }
    }

    private static void Rebuild(LineRenderer3D line, List<Vector3> points, int frame)
    {
        // Moves the second point on a circle around (0, 1, 2). Its y stays at 1 while the first
        // point is at the origin, so the segment never shrinks to nothing.
        points[1] = new Vector3(MathF.Sin(frame * 0.1f), 1f, 2f + MathF.Cos(frame * 0.1f));
        line.UpdateMesh();
    }

    [Fact]
    public void Auto_update_rebuilds_every_frame()
    {
        LineRenderer3D line = null!;
        Objects.Construct(() =>
        {
            var obj = new SceneObject("Auto");
            obj.AddBehaviour<AutoUpdateBehaviour>(); // before the renderer: found on its first update
            obj.AddBehaviour<MeshFilter>();
            line = obj.AddBehaviour<LineRenderer3D>();
            // With building on wake switched off and the points added afterwards, the mesh can
            // only come from the auto update.
            line.generateOnAwake = false;
        });
        line.pathData.positions.AddRange(TwoPoints);
        EngineHost.RunFrames(1);
        Assert.Equal(62, line.mesh!.VertexCount);

        line.pathData.positions.Add(new Vector3(0f, 3f, 2f));
        EngineHost.RunFrames(1);
        // The faceted pipe has 40 vertices for each segment plus 22, hence 62 for two points and
        // 102 for three.
        Assert.Equal(102, line.mesh.VertexCount);
        Assert.InRange(line.mesh.Bounds.Max.Y, 3f, 3f + line.pipeMeshSettings.radius);
    }

    [Theory]
    [InlineData(PipeType.Smooth, CapType.Smooth)]
    [InlineData(PipeType.Smooth, CapType.Flat)]
    [InlineData(PipeType.Flat, CapType.Flat)]
    public void The_bounds_hold_every_vertex_and_lie_within_a_radius_of_the_points(PipeType pipe, CapType cap)
    {
        var crooked = Paths.Crooked().positions.ToArray();
        var line = Line(l => { l.pipeType = pipe; l.capType = cap; l.pipeMeshSettings.nCornerLoops = 3; }, crooked);

        var bounds = line.mesh!.Bounds;
        // The comparison has no tolerance: a vertex even slightly outside changes the minimum or
        // maximum and fails.
        foreach (var v in line.mesh.Vertices)
            Assert.True(Vector3.Min(v, bounds.Min) == bounds.Min && Vector3.Max(v, bounds.Max) == bounds.Max, $"{v} outside {bounds}");
        // The box expected is that of the points grown by the radius on each side. Here the points
        // span (-0.5, -1, 0) to (1, 1.8, 2), so a radius of 0.25 gives (-0.75, -1.25, -0.25) to
        // (1.25, 2.05, 2.25).
        var r = new Vector3(line.pipeMeshSettings.radius);
        var pointsMin = crooked.Aggregate(Vector3.Min);
        var pointsMax = crooked.Aggregate(Vector3.Max);
        Near.Equal(pointsMin - r, bounds.Min);
        Near.Equal(pointsMax + r, bounds.Max);
    }

    // The rope renderer rebuilds every frame; its triangles only depend on the point count.
    [Fact]
    public void Triangles_are_written_again_only_when_the_point_count_changes()
    {
        var line = Line(l => { l.pipeType = PipeType.Smooth; l.capType = CapType.Smooth; }, TwoPoints);
        var points = line.pathData.positions;
        // Read after the build on wake, so the counts below start from a path of two points.
        int written = line.meshData.TrianglesVersion;

        Stretch(line, points, 5, 1);
        Assert.Equal(written + 1, line.meshData.TrianglesVersion);
        Stretch(line, points, 5, 2);
        Assert.Equal(written + 1, line.meshData.TrianglesVersion);
        Stretch(line, points, 3, 3);
        Stretch(line, points, 5, 4);
        // Going to 3 points and back to 5 adds two writes. Only the previous count matters, so
        // returning to an earlier one writes the triangles again.
        Assert.Equal(written + 3, line.meshData.TrianglesVersion);

        // The mesh matches a fresh build whatever the order of builds.
        var fresh = Generate.Mesh(Build.RoundSmoothEnds, Paths.Of(points.ToArray()), line.pipeMeshSettings);
        Assert.True(line.mesh!.Triangles.SequenceEqual(fresh.Triangles));
        Assert.True(line.mesh.Vertices.SequenceEqual(fresh.Vertices));
        Assert.True(line.mesh.Normals.SequenceEqual(fresh.Normals));
        Assert.True(line.mesh.Uvs.SequenceEqual(fresh.Uvs));
    }

    [Fact]
    public void Reserving_points_up_front_leaves_nothing_to_allocate_when_the_rope_grows_to_them()
    {
        var line = Line(l => { l.pipeType = PipeType.Smooth; l.capType = CapType.Smooth; l.generateOnAwake = false; });
        // Reserving comes before the first build, while the line has neither points nor a mesh.
        line.ReservePoints(60);
        var points = line.pathData.positions;
        Stretch(line, points, 2, 0); // the mesh itself

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 3; n <= 60; n++) Stretch(line, points, n, n);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The mesh's capacity matches the renderer's whole vertex array, not just the part in use,
        // so both were sized by the same reservation.
        Assert.Equal(line.meshData.vertices.Length, line.mesh!.VertexCapacity);
    }
}

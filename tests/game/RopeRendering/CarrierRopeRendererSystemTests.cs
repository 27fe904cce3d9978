/*
 * Checks how CarrierRopeRendererSystem turns a rope's points and springs into a drawn line and
 * mesh. Each test adds a rope through the fixture, may shift springs or set the number of physics
 * steps, calls Update, and reads the path, the springs or the mesh. Unless nFixedUpdateCall is
 * set, no physics step runs and the springs stay where the test put them. Ropes added with
 * flicked: true also skip the random first kick, which keeps their shape predictable.
 */
using System.Numerics;
using Game;
using Pulleys.Engine;
using static Tests.Game.RopeRendering.RopeFixture;

namespace Tests.Game.RopeRendering;

public sealed class CarrierRopeRendererSystemTests : IDisposable
{
    private const float Z = CarrierRopeRendererSystem.RopeZPos;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// fixture and disposes it afterwards.
    /// </summary>
    private readonly RopeFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(1.0f, 10)]
    [InlineData(0.25f, 3)] // 2.5 rounds to even, 2, and is raised to the minimum
    [InlineData(0.05f, 3)]
    [InlineData(1.2f, 12)]
    [InlineData(2.0f, 12)] // a long rope keeps the most samples a segment has
    [InlineData(9.0f, 12)]
    public void A_still_rope_is_sampled_evenly_along_its_segment_then_closed_with_its_end_point(float length, int samples)
    {
        // The z of 7 is there to be dropped: the drawn points must lie at RopeZPos whatever depth
        // the rope's points have.
        var from = new Vector3(1f, 2f, 7f);
        var to = from + new Vector3(length, 0f, 0f);
        var rope = f.AddRope(flicked: true, from, to);

        f.system.Update();

        var drawn = Drawn(rope);
        // The count is ten samples per unit of length, rounded and held between 3 and 12, plus the
        // end point: 1.0 gives 10 + 1, and 0.05 rounds to 0 and is raised to 3 + 1.
        Assert.Equal(samples + 1, drawn.Count);
        for (int k = 0; k < samples; k++)
        {
            // Samples stop one spacing short of the end, at (samples - 1) / samples, so the
            // closing point does not repeat the last one.
            Assert.Equal(from.X + length * k / samples, drawn[k].X, 5);
            Assert.Equal(from.Y, drawn[k].Y, 5);
        }
        Assert.Equal(new Vector3(to.X, to.Y, Z), drawn[^1]);
        Assert.All(drawn, p => Assert.Equal(Z, p.Z));
        Assert.True(Line(rope).mesh!.VertexCount > 0);
    }

    [Fact]
    public void Spring_lag_bulges_the_middle_of_the_rope_and_leaves_its_ends_in_place()
    {
        var rope = f.AddRope(flicked: true, Vector3.Zero, new Vector3(1f, 0f, 0f));
        // The two offsets lie on different axes, so x and y show separately how much each spring
        // contributes at a sample.
        OffsetSpring(rope, 0, new Vector2(0f, 0.4f));
        OffsetSpring(rope, 1, new Vector2(0.2f, 0f));

        f.system.Update();

        var drawn = Drawn(rope);
        Assert.Equal(Vector3.Zero with { Z = Z }, drawn[0]);
        // t = 0.2: the offset blend is (0.04, 0.32), eased in to 1 - 0.6² of it.
        Assert.Equal(0.2f + 0.04f * 0.64f, drawn[2].X, 5);
        // The easing uses the share of the way to the middle: 0.2 / 0.5 = 0.4, and 1 - (1 - 0.4)²
        // = 0.64, which puts this sample at y = 0.2048. At the ends the factor is 0, so the rope
        // stays attached there.
        Assert.Equal(0.32f * 0.64f, drawn[2].Y, 5);
        // t = 0.5: the blended offset (0.1, 0.2) in full.
        Assert.Equal(0.6f, drawn[5].X, 5);
        Assert.Equal(0.2f, drawn[5].Y, 5);
        Assert.Equal(new Vector3(1f, 0f, Z), drawn[^1]);
    }

    [Theory]
    [InlineData(0, 0.02f)]
    [InlineData(1, 0.02f)]
    [InlineData(3, 0.02f)]
    [InlineData(2, 0.01f)]
    public void Springs_take_one_fixed_step_per_physics_step_since_the_last_frame(int fixedSteps, float fixedDeltaTime)
    {
        Time.FixedDeltaTime = fixedDeltaTime;
        f.levelState.nFixedUpdateCall = fixedSteps;
        var rope = f.AddRope(flicked: true, Vector3.Zero, new Vector3(1f, 0f, 0f));
        OffsetSpring(rope, 0, new Vector2(0f, 0.3f));
        OffsetSpring(rope, 1, new Vector2(0f, -0.1f));
        // Copied before Update so that the replay starts from the same springs. With zero fixed
        // steps the loop does nothing and the springs must come out unchanged.
        var expected = Rope(rope).springs.ToArray();
        for (int step = 0; step < fixedSteps; step++)
            for (int i = 0; i < expected.Length; i++)
                Spring.UpdateSpring(ref expected[i], Rope(rope).positions[i], Vector3.Zero, Frequency, Damping,
                    fixedDeltaTime);

        // The comparison after this is exact, so the system must take whole steps of
        // FixedDeltaTime; one step of double length would not give the same floats.
        f.system.Update();

        Assert.Equal(expected, Rope(rope).springs);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12)]
    [InlineData(2024)]
    public void The_first_draw_flicks_every_spring_but_the_last_sideways_on_alternating_sides(int seed)
    {
        Rng.InitState(seed);
        // Repeats the system's random draws in their order: one for the starting side, then one
        // speed for each flicked spring. Changing that order in the system breaks this test.
        float side = Rng.Range(0, 2) == 0 ? 1f : -1f;
        float speed0 = Speeds.Random(), speed1 = Speeds.Random();
        // Seeding again rewinds the generator, so the system draws the same values that were just
        // read.
        Rng.InitState(seed);
        // Heading along -x from the tail, so the quarter turn points the flick along +y.
        var rope = f.AddRope(flicked: false, Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f));

        f.system.Update();

        var springs = Rope(rope).springs;
        // The flag records that the flick has been given: it is false before the first draw and
        // true after it, which is why flicked: true suppresses the kick.
        Assert.True(Rope(rope).addSpringVelocity);
        Assert.Equal(new Vector3(0f, side * speed0, 0f), springs[0].velocity);
        Assert.Equal(new Vector3(0f, -side * speed1, 0f), springs[1].velocity);
        Assert.Equal(Vector3.Zero, springs[2].velocity);

        // Only once: without physics steps the springs keep the velocities of the first flick.
        f.system.Update();
        Assert.Equal(new Vector3(0f, side * speed0, 0f), Rope(rope).springs[0].velocity);
    }

    [Fact]
    public void The_flick_follows_the_rope_direction()
    {
        // The heading runs from the later point to the first, here (0, 3) - (0, 0). The turn maps
        // (x, y) to (y, -x), so +y becomes +x, and the random side only changes the sign.
        var rope = f.AddRope(flicked: false, new Vector3(0f, 3f, 0f), Vector3.Zero);

        f.system.Update();

        // Heading +y: the quarter turn clockwise is +x, on either side.
        var velocity = Rope(rope).springs[0].velocity;
        Assert.Equal(0f, velocity.Y);
        Assert.InRange(MathF.Abs(velocity.X), Speeds.minInclusive, Speeds.maxInclusive);
    }

    [Fact]
    public void A_rope_whose_points_meet_is_hidden_keeps_its_last_mesh_and_rests_its_springs()
    {
        var target = new Vector3(2f, 1f, 0f);
        f.levelState.nFixedUpdateCall = 2;
        var rope = f.AddRope(flicked: false, Vector3.Zero, target);
        // This first frame flicks the springs, steps them twice and builds a mesh, which leaves
        // moving springs and real vertices to compare with later.
        f.system.Update();
        var line = Line(rope);
        var mesh = line.mesh!;
        int version = mesh.Version;
        var vertices = mesh.Vertices.ToArray();

        // The tail has arrived: both points sit on the target.
        Rope(rope).positions[0] = target;
        Rope(rope).positions[1] = target;
        // Two physics steps are still due in the next Update and the springs are not at rest on
        // the target, so equal springs afterwards prove that they were not stepped at all.
        var springs = Rope(rope).springs.ToArray();
        f.system.Update();

        Assert.False(line.SceneObject.ActiveSelf);
        Assert.Empty(line.pathData.positions);
        // The version shows that the mesh was not rebuilt, and the vertices that its content was
        // kept.
        Assert.Equal(version, mesh.Version);
        Assert.Equal(vertices, mesh.Vertices.ToArray());
        Assert.Equal(springs, Rope(rope).springs);

        // Pulling one point away makes the rope long enough again, so hiding is not final: the
        // next frame shows it and rebuilds the mesh.
        Rope(rope).positions[0] = Vector3.Zero;
        f.system.Update();
        Assert.True(line.SceneObject.ActiveSelf);
        Assert.NotEqual(version, mesh.Version);
    }

    [Theory]
    [InlineData(0.0099f, false)] // squared 9.8e-5
    [InlineData(0.0101f, true)]
    public void Ropes_shorter_than_a_hundredth_are_hidden(float length, bool shown)
    {
        // The two lengths sit on either side of the limit: 0.0101 squared is about 1.02e-4, just
        // over the 1e-4 that 0.01 gives.
        var rope = f.AddRope(flicked: true, Vector3.Zero, new Vector3(0f, length, 0f));

        f.system.Update();

        Assert.Equal(shown, Line(rope).SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_steady_rope_frame_allocates_nothing()
    {
        f.levelState.nFixedUpdateCall = 1;
        var rope = f.AddRope(flicked: false, new Vector3(-1f, 0.5f, 0f), new Vector3(1.5f, -0.5f, 0f));
        // The warm-up takes in the first flick and the first mesh build, so that one-time work
        // stays out of the measurement.
        for (int frame = 0; frame < 3; frame++) f.system.Update();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 200; frame++) f.system.Update();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty success: a rope without a mesh could also pass the allocation
        // check.
        Assert.True(Line(rope).mesh!.VertexCount > 0);
    }
}

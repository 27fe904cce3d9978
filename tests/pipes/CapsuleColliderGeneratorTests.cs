/*
 * Checks the capsules that a line's generator lays along its path, one for each segment, under a
 * container that is a child of the line. Colliders are kept for reuse: a longer path adds the
 * missing ones, a shorter one switches the surplus off and leaves them in the list. Changed points
 * or settings take effect when UpdateMesh is called, so the tests call it after each change.
 */
using System.Numerics;
using Korvel.LineRenderer3D;
using Pulleys.Engine;

namespace Tests.Pipes;

public class CapsuleColliderGeneratorTests : EngineTest
{
    /// <summary>
    /// The points zigzag between y = 0 and y = 2, so neighbouring segments differ in direction and
    /// each is √5, about 2.236, long.
    /// </summary>
    private static Vector3 Point(int i) => new(i, i % 2 * 2f, 0f);

    /// <summary>
    /// The collider type is set before the line wakes, so its first build already makes the
    /// capsules.
    /// </summary>
    private static LineRenderer3D LineWith(int points)
        => Line(l => l.colliderType = ColliderType.CapsuleCollider, Enumerable.Range(0, points).Select(Point).ToArray());

    /// <summary>
    /// Replaces the whole path and rebuilds; a path of n points needs n - 1 active capsules.
    /// </summary>
    private static void SetPoints(LineRenderer3D line, int points)
    {
        line.pathData.positions.Clear();
        line.pathData.positions.AddRange(Enumerable.Range(0, points).Select(Point));
        line.UpdateMesh();
    }

    [Fact]
    public void Growing_reuses_colliders_and_shrinking_only_deactivates_them()
    {
        var line = LineWith(3);
        var generator = line.capsuleColliderGenerator;
        // A copy is needed because the generator's own list grows below, and comparing it with
        // itself would prove nothing.
        var first = generator.colliders.ToArray();
        Assert.Equal(2, first.Length);

        SetPoints(line, 5);
        Assert.Equal(4, generator.colliders.Count);
        Assert.Same(first[0], generator.colliders[0]);
        Assert.Same(first[1], generator.colliders[1]);
        Assert.All(generator.colliders, c => Assert.True(c.SceneObject.ActiveSelf));

        SetPoints(line, 3);
        // Running a frame would let a deferred destruction happen, so the IsDestroyed check below
        // is meaningful.
        EngineHost.RunFrames(1);
        Assert.Equal(4, generator.colliders.Count);
        Assert.Equal(new[] { true, true, false, false }, generator.colliders.Select(c => c.SceneObject.ActiveSelf));
        Assert.All(generator.colliders, c => Assert.False(c.SceneObject.IsDestroyed));

        SetPoints(line, 5);
        // Still four children after growing again, so the two hidden capsules were switched back
        // on rather than replaced.
        Assert.Equal(4, generator.colliderContainer!.ChildCount);
        Assert.All(generator.colliders, c => Assert.True(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Each_capsule_spans_its_segment_in_the_lines_space()
    {
        var line = LineWith(3);
        // The line is moved and turned after its first build. As the container has an identity
        // local transform, the capsules must follow the line, and the expected values are
        // therefore converted from its space.
        line.Transform.SetPositionAndRotation(new Vector3(5f, 0f, 1f), Mathx.Euler(0f, 90f, 0f));
        line.pipeMeshSettings.radius = 0.3f;
        line.UpdateMesh();

        var container = line.capsuleColliderGenerator.colliderContainer!;
        Assert.Equal(CapsuleColliderGenerator.ContainerName, container.Name);
        Assert.Same(line.Transform, container.Parent);
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (container.LocalPosition, container.LocalRotation, container.LocalScale));
        for (int i = 0; i < 2; i++)
        {
            var capsule = line.capsuleColliderGenerator.colliders[i];
            Vector3 from = Point(i), to = Point(i + 1);
            Near.Equal(line.Transform.TransformPoint((from + to) / 2f), capsule.Transform.Position, what: $"capsule {i}");
            Near.Equal(line.Transform.TransformDirection(Vector3.Normalize(to - from)), capsule.Transform.Forward, what: $"capsule {i} axis");
            Assert.Equal(0.3f, capsule.Radius);
            // The height is the segment's length plus one radius, here about 2.236 + 0.3 = 2.536.
            Near.Equal(Vector3.Distance(from, to) + 0.3f, capsule.Height);
            Assert.Equal(CapsuleCollider.AxisZ, capsule.Direction);
        }
    }

    [Fact]
    public void Disabling_hides_the_container_until_the_next_update()
    {
        new CapsuleColliderGenerator().DisableCollider(); // nothing made yet: nothing to do

        var line = LineWith(3);
        var generator = line.capsuleColliderGenerator;
        generator.DisableCollider();
        Assert.False(generator.colliderContainer!.SceneObject.ActiveSelf);
        // Rebuilding shows the container again because the collider type still asks for capsules.
        line.UpdateMesh();
        Assert.True(generator.colliderContainer.SceneObject.ActiveSelf);
    }
}

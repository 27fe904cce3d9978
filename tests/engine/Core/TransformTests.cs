/*
 * Checks the transform hierarchy: world values derived from parents, the way back from world to
 * local, reparenting, Euler conversion and version counters. Expected positions are worked out
 * separately from the transform code, or by hand, and compared within a small distance because of
 * float rounding. The last two tests check that writing an unchanged value leaves Version alone,
 * for transforms and for materials, so code that watches Version sees only real changes.
 */
using System.Numerics;
using Pulleys.Engine;

namespace Tests.Engine.Core;

public class TransformTests : EngineTestBase
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// In the second row the parent at (5, 0, 0) is turned 90 degrees about y, which takes the
    /// child's (0, 0, 1) to (1, 0, 0) and so to (6, 0, 0) in the world. The last row adds uneven
    /// scale, where a wrong order of scale and rotation would show.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> ParentPoses => new()
    {
        // parent position, parent euler, parent scale, child local position
        { Vector3.Zero, Vector3.Zero, Vector3.One, new Vector3(1, 2, 3) },
        { new Vector3(5, 0, 0), new Vector3(0, 90, 0), Vector3.One, new Vector3(0, 0, 1) },
        { new Vector3(1, 1, 1), new Vector3(0, 0, 45), new Vector3(2, 2, 2), new Vector3(1, 0, 0) },
        { new Vector3(-3, 2, 7), new Vector3(30, 60, 90), new Vector3(1, 3, 0.5f), new Vector3(-1, 4, 2) },
    };

    [Theory, MemberData(nameof(ParentPoses))]
    public void ChildWorldPositionFollowsParentAndRoundTrips(Vector3 pPos, Vector3 pEuler, Vector3 pScale, Vector3 local)
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = pPos;
        parent.Transform.LocalEulerAngles = pEuler;
        parent.Transform.LocalScale = pScale;
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = local;

        // The order matters: scale first, then rotate, then move by the parent's position.
        var expected = pPos + Vector3.Transform(local * pScale, Mathx.Euler(pEuler));
        Near(expected, child.Transform.Position);
        Near(local, parent.Transform.InverseTransformPoint(child.Transform.Position));

        // Setting a world position has to be converted into the parent's space and stored as a
        // local one; reading it back checks both directions.
        child.Transform.Position = new Vector3(9, 8, 7);
        Near(new Vector3(9, 8, 7), child.Transform.Position);
    }

    [Fact]
    public void WorldValuesUpdateWhenAnAncestorMoves()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        var c = new SceneObject("c", b.Transform);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        _ = c.Transform.Position; // cache it
        // The change is made two levels above c, after its position was read, so a cached value
        // that is not invalidated would show. The turn takes (0, 0, 1) to (1, 0, 0).
        a.Transform.LocalRotation = Mathx.Euler(0, 90, 0);
        Near(new Vector3(1, 0, 0), c.Transform.Position);
        Near(new Vector3(1, 0, 0), c.Transform.Forward);
    }

    [Fact]
    public void ReparentingKeepsWorldOrLocalValuesAsAsked()
    {
        var p = new SceneObject("p");
        p.Transform.LocalPosition = new Vector3(10, 0, 0);
        p.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        p.Transform.LocalScale = new Vector3(2, 2, 2);

        var keepWorld = new SceneObject("w");
        keepWorld.Transform.LocalPosition = new Vector3(1, 2, 3);
        // The local values are recomputed to cancel the parent's pose, so the world scale stays 1
        // under a parent scaled by 2.
        keepWorld.Transform.SetParent(p.Transform, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), keepWorld.Transform.Position);
        Near(Vector3.One, keepWorld.Transform.LossyScale);

        var keepLocal = new SceneObject("l");
        keepLocal.Transform.LocalPosition = new Vector3(1, 0, 0);
        keepLocal.Transform.SetParent(p.Transform, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), keepLocal.Transform.LocalPosition);
        // Here the local values stay and the world position follows: (1, 0, 0) is scaled to (2, 0,
        // 0), turned to (0, 2, 0) and moved to (10, 2, 0).
        Near(new Vector3(10, 2, 0), keepLocal.Transform.Position);
    }

    [Fact]
    public void CannotParentUnderOwnDescendant()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        // Accepting this would make a loop of parents, and a walk up to the root would never end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 350)]
    [InlineData(0, 270, 45)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var back = Mathx.ToEuler(Mathx.Euler(x, y, z));
        // Compares the rotations, not the three numbers, because different Euler angles can
        // describe the same rotation.
        Assert.True(Mathx.Angle(Mathx.Euler(x, y, z), Mathx.Euler(back)) < 0.01f, $"{back}");
    }

    [Fact]
    public void ZeroScaleStillMapsPointsWithoutNaN()
    {
        var p = new SceneObject("p");
        // A zero scale has no inverse, and plain division could give 0/0, which is NaN and would
        // spread through later maths.
        p.Transform.LocalScale = new Vector3(0, 1, 1);
        var q = p.Transform.InverseTransformPoint(new Vector3(1, 1, 1));
        Assert.False(float.IsNaN(q.X) || float.IsNaN(q.Y) || float.IsNaN(q.Z));
    }

    // Systems write fills, turns and springs every frame; at rest those writes must not dirty the children.
    [Fact]
    public void Writing_what_a_transform_already_holds_changes_nothing_below_it()
    {
        var parent = new SceneObject("parent").Transform;
        var child = new SceneObject("child", parent).Transform;
        parent.LocalPosition = new Vector3(1f, 2f, 3f);
        parent.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        parent.LocalScale = new Vector3(2f);
        // Reading the position first settles any pending update, so the versions taken next are
        // stable.
        _ = child.Position;
        int parentVersion = parent.Version, childVersion = child.Version;

        parent.LocalPosition = parent.LocalPosition;
        parent.LocalRotation = parent.LocalRotation;
        parent.LocalScale = parent.LocalScale;
        // The combined setter needs the same check as the single ones. Both versions are compared,
        // so a needless change to the child fails too.
        parent.SetLocalPositionAndRotation(parent.LocalPosition, parent.LocalRotation);
        Assert.Equal((parentVersion, childVersion), (parent.Version, child.Version));

        // A real change must still reach the child. The parent has no parent of its own, so its
        // world position equals the local (2, 2, 3).
        parent.LocalPosition += Vector3.UnitX;
        Assert.True(child.Version > childVersion);
        Assert.Equal(new Vector3(2f, 2f, 3f), parent.Position);
    }

    [Fact]
    public void A_material_set_to_the_values_it_has_keeps_its_version()
    {
        var material = new Material("pulley");
        material.SetFloat("_RopeFill", 0.5f);
        material.SetColor("_Color", Color.Red);
        int version = material.Version;

        material.SetFloat("_RopeFill", 0.5f);
        material.SetColor("_Color", Color.Red);
        Assert.Equal(version, material.Version);

        material.SetFloat("_RopeFill", 0.6f);
        material.SetColor("_Color_2", Color.Red);
        // Both writes count: 0.6 differs from the stored 0.5, and _Color_2 is a new name even
        // though its colour equals that of _Color.
        Assert.Equal(version + 2, material.Version);
        Assert.Equal(0.6f, material.GetFloat("_RopeFill"));
    }
}

/*
 * Checks how a RectTransform turns anchors, pivot, anchored position and size delta into world
 * positions, and back again when a position is assigned. The tests share one parent whose world
 * rectangle runs from (900, 450) to (1100, 550), and the expected numbers are worked out from it.
 * The later tests then change the parent's scale, rotation or size, or swap the parent, to show
 * which value stays fixed and which is recomputed.
 */
using System.Numerics;
using Pulleys.Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Presentation;

public class RectTransformTests : EngineTestBase
{
    // Parent: 200 x 100, pivot at its centre, placed at (1000, 500).
    private static RectTransform Parent()
    {
        var p = SceneObject.CreateUI("Parent").RectTransform!;
        p.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(1000, 500), new Vector2(200, 100));
        return p;
    }

    /// <summary>
    /// The size is the anchor span plus the size delta, and the pivot sits at the anchored position
    /// from the anchors. In the third row the span is the whole parent, so 200 - 20 by 100 - 10
    /// gives 180 by 90 around (1000, 500). In the fifth the anchors meet in y, so the height is the
    /// delta of 30 alone, growing up from y = 500 because the pivot is at the bottom.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 50f, 20f, 975f, 490f, 1025f, 510f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 5f, 20f, 20f, 910f, 455f, 930f, 475f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, 910f, 455f, 1090f, 545f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5f, -5f, 10f, 10f, 1085f, 535f, 1095f, 545f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 30f, 900f, 500f, 1100f, 530f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 1f, 5f, -5f, -10f, -10f, 905f, 455f, 1095f, 545f)]
    public void World_corners_follow_anchors_pivot_position_and_size(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY,
        float posX, float posY, float sdX, float sdY, float minX, float minY, float maxX, float maxY)
    {
        var parent = Parent();
        var child = SceneObject.CreateUI("Child", parent).RectTransform!;
        child.SetLayout(new(aMinX, aMinY), new(aMaxX, aMaxY), new(pivX, pivY), new(posX, posY), new(sdX, sdY));

        Span<Vector3> c = stackalloc Vector3[4];
        child.GetWorldCorners(c);
        // The order is bottom-left, top-left, top-right, bottom-right.
        Assert.Equal(new Vector3(minX, minY, 0), c[0]);
        Assert.Equal(new Vector3(minX, maxY, 0), c[1]);
        Assert.Equal(new Vector3(maxX, maxY, 0), c[2]);
        Assert.Equal(new Vector3(maxX, minY, 0), c[3]);
    }

    [Fact]
    public void Corners_follow_rotation_and_scale_of_the_parent()
    {
        var parent = Parent();
        parent.LocalScale = new Vector3(2, 2, 1);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        var child = SceneObject.CreateUI("Child", parent).RectTransform!;
        // Anchors and pivot all at the top-right make the child's third corner coincide with the
        // parent's, whatever the child's size.
        child.SetLayout(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(10, 10));

        Span<Vector3> c = stackalloc Vector3[4];
        child.GetWorldCorners(c);
        // The parent's top-right corner (+100, +50) turns a quarter to (-100, +200) at double size.
        Assert.True(Vector3.Distance(new Vector3(1000 - 100, 500 + 200, 0), c[2]) < 1e-3f, c[2].ToString());
    }

    [Fact]
    public void Setting_the_position_moves_the_anchored_position_and_a_parent_resize_keeps_it()
    {
        var parent = Parent();
        var child = SceneObject.CreateUI("Child", parent).RectTransform!;
        child.SetLayout(Vector2.One, Vector2.One, new(0.5f, 0.5f), new Vector2(-10, -10), new Vector2(10, 10));

        // The move reaches the anchored position unchanged, -10 + 3 and -10 + 4, as the parent is
        // neither scaled nor rotated.
        child.Position += new Vector3(3, 4, 0);
        Assert.Equal(new Vector2(-7, -6), child.AnchoredPosition);

        // The parent widens about its centre, so its right edge goes from 1100 to 1200 and the
        // child, anchored there, moves 100 in world space.
        parent.SizeDelta = new Vector2(400, 100);
        Assert.Equal(new Vector2(-7, -6), child.AnchoredPosition);
        Assert.Equal(new Vector3(1000 + 200 - 7, 500 + 50 - 6, 0), child.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_or_the_anchored_position_as_asked()
    {
        var a = Parent();
        var b = SceneObject.CreateUI("Other").RectTransform!;
        b.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 0), new Vector2(50, 50));
        var child = SceneObject.CreateUI("Child", a).RectTransform!;
        child.AnchoredPosition = new Vector2(10, 0);
        var world = child.Position;

        child.SetParent(b, worldPositionStays: true);
        Assert.Equal(world, child.Position);
        // The child was at world (1010, 500), and its anchor is now the centre of the new parent,
        // at (25, 25).
        Assert.Equal(new Vector2(1010 - 25, 500 - 25), child.AnchoredPosition);

        // Here the anchored position is kept instead, so the child jumps to 985, 475 from the
        // first parent's centre.
        child.SetParent(a, worldPositionStays: false);
        Assert.Equal(new Vector2(1010 - 25, 500 - 25), child.AnchoredPosition);
        Assert.Equal(new Vector3(1000 + 985, 500 + 475, 0), child.Position);
    }
}

using System.Numerics;
using Korvel.Core;
using Pulleys.Engine;

namespace Tests.Core;

/// <summary>Cases away from the easy ones: lines off the origin, the shortest path, and pooled objects already on
/// their way out.</summary>
public class OffsetCasesTests : EngineTest
{
    [Theory]
    [InlineData(3f, 5f, 1f, 1f, 5f, 1f, 3f, 1f)]   // a level line above the origin
    [InlineData(4f, 0f, 0f, 2f, 2f, 4f, 1f, 3f)]   // a slope crossing the y axis at 2
    [InlineData(-1f, 7f, -2f, 3f, -2f, 9f, -2f, 7f)] // an upright line left of the origin
    public void The_closest_point_on_a_line_away_from_the_origin_is_the_foot_of_the_perpendicular(
        float px, float py, float ax, float ay, float bx, float by, float ex, float ey)
    {
        var foot = LineMath.GetClosestPointOnLine(new Vector3(px, py, 0f), new Vector3(ax, ay, 0f), new Vector3(bx, by, 0f));
        Assert.Equal(ex, foot.X, 5);
        Assert.Equal(ey, foot.Y, 5);
    }

    [Fact]
    public void A_walker_past_the_end_of_a_two_point_path_stands_on_the_end_the_whole_segment_along()
    {
        Vector2[] path = [new(1f, 1f), new(4f, 5f)];
        var walker = PathMath2D.GetStartWalker(path);

        Assert.True(PathMath2D.Walk(path, ref walker, 10f));

        Assert.Equal(0, walker.currentIdx);
        Assert.Equal(5f, walker.currentDistanceToIdx, 5);
        Assert.Equal(new Vector2(4f, 5f), walker.currentPosition);
        Assert.Equal(5f, PathMath2D.GetSignedDistance(path, walker, PathMath2D.GetStartWalker(path)), 5);
    }

    [Fact]
    public void A_pool_never_hands_out_an_object_being_destroyed()
    {
        var pool = new SceneObjectPool(new Template("Marker", _ => { }), 2, 4);
        var doomed = pool.pooledObjects[^1];
        Objects.Destroy(doomed);                             // marked now, gone at the end of the frame
        Assert.True(doomed.IsBeingDestroyed);

        var handed = pool.GetSceneObject();
        Assert.NotSame(doomed, handed);
        Assert.False(handed.IsBeingDestroyed);

        var out2 = pool.GetSceneObject();
        Objects.Destroy(out2);
        pool.ReleaseSceneObject(out2);
        Assert.DoesNotContain(out2, pool.pooledObjects);
        Assert.NotSame(out2, pool.GetSceneObject());
    }
}

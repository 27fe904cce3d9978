/*
 * Tests walking along, measuring and projecting onto 2D polylines, mostly on an L-shaped path. A
 * walker holds a segment index, the distance from that segment's start and the resulting point;
 * GetStartWalker makes one, and Walk moves it on and returns true once it reaches the end.
 * WalkedTo joins these two calls to give a walker at a known distance, which other tests use as
 * their reference. The last test checks that the whole set of calls runs without allocating.
 */
using System.Numerics;
using Korvel.Core;

namespace Tests.Core;

public class PathMath2DTests
{
    // An L: 3 along x, then 4 up; 7 long.
    private static readonly Vector2[] L = { new(0, 0), new(3, 0), new(3, 4) };

    /// <summary>
    /// Walk's result is dropped, so a distance at or past the end simply gives a walker standing at
    /// the end.
    /// </summary>
    private static PathWalker2D WalkedTo(IReadOnlyList<Vector2> path, float distance)
    {
        var w = PathMath2D.GetStartWalker(path);
        PathMath2D.Walk(path, ref w, distance);
        return w;
    }

    /// <summary>
    /// A walk of 5 spends 3 on the first segment and the other 2 on the second, ending at (3, 2). A
    /// walk of 100 is held at the last point, still on segment 1 at distance 4, and not on an index
    /// past the last segment.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f, 0f, 0f, false)]
    [InlineData(1f, 0, 1f, 1f, 0f, false)]
    [InlineData(3f, 1, 0f, 3f, 0f, false)] // exactly on the corner: the next segment starts
    [InlineData(5f, 1, 2f, 3f, 2f, false)]
    [InlineData(7f, 1, 4f, 3f, 4f, true)]
    [InlineData(100f, 1, 4f, 3f, 4f, true)]
    public void WalkFromTheStart(float movement, int idx, float along, float x, float y, bool ended)
    {
        var w = PathMath2D.GetStartWalker(L);
        Assert.Equal(ended, PathMath2D.Walk(L, ref w, movement));
        Assert.Equal(idx, w.currentIdx);
        Assert.Equal(along, w.currentDistanceToIdx, 5);
        Assert.Equal(x, w.currentPosition.X, 5);
        Assert.Equal(y, w.currentPosition.Y, 5);
    }

    [Fact]
    public void SmallStepsLandWhereOneBigStepDoesAndStayAtTheEnd()
    {
        var w = PathMath2D.GetStartWalker(L);
        // Counts only the calls that stay short of the end; the 24th, at 7.2, ends the loop
        // uncounted.
        int steps = 0;
        while (!PathMath2D.Walk(L, ref w, 0.3f)) steps++;
        Assert.Equal(23, steps); // 23 × 0.3 = 6.9 is still on the path
        // Compared exactly: the walker takes the last point itself, so rounding from many small
        // steps does not show.
        Assert.Equal(L[2], w.currentPosition);

        for (int i = 0; i < 3; i++)
        {
            Assert.True(PathMath2D.Walk(L, ref w, 0.3f));
            Assert.Equal(L[2], w.currentPosition);
            Assert.Equal(1, w.currentIdx);
        }
    }

    [Fact]
    public void ZeroLengthSegmentsAreSteppedOver()
    {
        // The repeated point makes segment 1 zero long. Of the 1.5 walked, 1 goes on segment 0,
        // nothing on segment 1 and 0.5 on segment 2, with no division by the zero length reaching
        // the position.
        var path = new List<Vector2> { new(0, 0), new(1, 0), new(1, 0), new(2, 0) };
        var w = WalkedTo(path, 1.5f);
        Assert.Equal(2, w.currentIdx);
        Assert.Equal(new Vector2(1.5f, 0), w.currentPosition);
        Assert.Equal(2f, PathMath2D.GetLength(path));
    }

    [Fact]
    public void SinglePointPathIsItsOwnEnd()
    {
        var path = new[] { new Vector2(4, 5) };
        // One point is enough for a walker, but there is no segment to move along, so the first
        // step already reports the end.
        var w = PathMath2D.GetStartWalker(path);
        Assert.True(PathMath2D.Walk(path, ref w, 1f));
        Assert.Equal(path[0], w.currentPosition);
        Assert.Equal(0f, w.currentDistanceToIdx);
    }

    [Fact]
    public void EmptyPathIsRejectedWithAMessage()
    {
        var empty = Array.Empty<Vector2>();
        // GetStartWalker refuses an empty path, so a default walker stands in to show that Walk
        // checks the path itself.
        var w = default(PathWalker2D);
        Assert.Contains("at least 1 point", Assert.Throws<ArgumentException>(() => PathMath2D.GetStartWalker(empty)).Message);
        Assert.Throws<ArgumentException>(() => PathMath2D.Walk(empty, ref w, 1f));
    }

    /// <summary>
    /// Fewer than two points make no segment and give 0; the full L gives 3 + 4 = 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(3, 7f)]
    public void LengthSumsTheSegments(int points, float expected)
        => Assert.Equal(expected, PathMath2D.GetLength(L.Take(points).ToArray()));

    /// <summary>
    /// The result is the first walker's distance from the start minus the second's, so 1 and 5 give
    /// -4, and a positive value means the first is further along.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, -4f)]
    [InlineData(5f, 1f, 4f)]
    [InlineData(5f, 6f, -1f)] // same segment
    [InlineData(0f, 7f, -7f)]
    [InlineData(3f, 2.5f, 0.5f)]
    [InlineData(7f, 7f, 0f)]
    public void SignedDistanceIsTheDifferenceOfArcPositions(float at1, float at2, float expected)
        => Assert.Equal(expected, PathMath2D.GetSignedDistance(L, WalkedTo(L, at1), WalkedTo(L, at2)), 5);

    /// <summary>
    /// The shared corner is reported as segment 0 at distance 3, whereas Walk reports the same
    /// point as segment 1 at distance 0. Compare such walkers by signed distance, not by index. The
    /// point (3, 9) lies beyond the end and is held at (3, 4).
    /// </summary>
    [Theory]
    [InlineData(1f, -1f, 0, 1f, 1f, 0f)]
    [InlineData(5f, 2f, 1, 2f, 3f, 2f)]
    [InlineData(4f, -1f, 0, 3f, 3f, 0f)] // as near to both segments' shared end: the first segment wins
    [InlineData(2f, 1f, 0, 2f, 2f, 0f)]  // equally near to both segments: the first wins
    [InlineData(3f, 9f, 1, 4f, 3f, 4f)]
    public void ClosestPointOnPath(float px, float py, int idx, float along, float x, float y)
    {
        var w = PathMath2D.GetClosestPointOnPath(L, new Vector2(px, py));
        Assert.Equal(idx, w.currentIdx);
        Assert.Equal(along, w.currentDistanceToIdx, 5);
        Assert.Equal(new Vector2(x, y), w.currentPosition);
    }

    /// <summary>
    /// Stricter than walking: a single point is enough for a walker but has no segment to project
    /// onto.
    /// </summary>
    [Fact]
    public void ClosestPointNeedsASegment()
        => Assert.Throws<ArgumentException>(() => PathMath2D.GetClosestPointOnPath(new[] { Vector2.One }, Vector2.Zero));

    [Fact]
    public void ClosestPointWalkerAgreesWithWalking()
    {
        // The nearest point is (3, 2.5), which lies 3 + 2.5 = 5.5 along the path.
        var found = PathMath2D.GetClosestPointOnPath(L, new Vector2(10f, 2.5f));
        Assert.Equal(0f, PathMath2D.GetSignedDistance(L, found, WalkedTo(L, 5.5f)), 5);
    }

    [Fact]
    public void WalkingAndMeasuringAllocateNothing()
    {
        var path = new List<Vector2>(L) { new(0, 4) };
        // A first run outside the measurement keeps one-time costs out of the count.
        Exercise(path);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Exercise(path);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Exercise(IReadOnlyList<Vector2> path)
    {
        var start = PathMath2D.GetStartWalker(path);
        var w = start;
        // Ends because Walk returns true at the end of the path; the step must be positive for
        // that to happen.
        while (!PathMath2D.Walk(path, ref w, 0.7f)) { }
        var near = PathMath2D.GetClosestPointOnPath(path, new Vector2(1f, 3f));
        PathMath2D.GetSignedDistance(path, near, start);
        PathMath2D.GetLength(path);
    }
}
